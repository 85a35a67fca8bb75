using System.Numerics;
using System.Text;
using System.Text.Json;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The shot trace (the --trace option): one JSON object per line for every step of every shot, so a tool or a
/// bug report can read what was aimed, what the preview promised and what the bullet did. Events: "fire" (the
/// level, the aim's yaw and pitch, the previewed points, the lit figures and item), "bounce", "kill", "end"
/// (where and why the flight ended) and "outcome" (the level complete or failed). One per runtime; a data
/// asset, so every load of the scene writes to the same trace.
/// </summary>
public sealed class ShotTrace : DataAsset
{
    private readonly TextWriter _writer;
    private readonly MemoryStream _buffer = new();
    private int _shot;

    /// <param name="writer">Where the lines go; the host owns and closes it.</param>
    public ShotTrace(TextWriter writer)
    {
        Name = "ShotTrace";
        _writer = writer;
    }

    /// <summary>A shot left the rifle along <paramref name="points"/>, lighting <paramref name="contacts"/>.</summary>
    public void Fired(int level, float yaw, float pitch, IReadOnlyList<Vector3> points, IReadOnlyList<ShotContact> contacts)
    {
        _shot++;
        Write("fire", json =>
        {
            json.WriteNumber("level", level);
            json.WriteNumber("yaw", Math.Round(yaw, 3));
            json.WriteNumber("pitch", Math.Round(pitch, 3));
            json.WriteStartArray("points");
            foreach (var p in points)
                Point(json, p);
            json.WriteEndArray();
            json.WriteStartArray("lit");
            foreach (var c in contacts)
                if (c.Kind == ShotContactKind.Character)
                    json.WriteStringValue(c.Collider.Name);
            json.WriteEndArray();
            foreach (var c in contacts)
                if (c.Kind == ShotContactKind.Mine)
                    json.WriteString("mine", c.Collider.Name);
        });
    }

    public void Bounced(Vector3 at) => Write("bounce", json => Point(json, "at", at));

    public void Killed(string name, bool bad) => Write("kill", json =>
    {
        json.WriteString("name", name);
        json.WriteString("side", bad ? "bad" : "good");
    });

    /// <param name="reason">"end of path", "lifetime", "ground", "mine" or "switched off".</param>
    public void Ended(Vector3 at, string reason) => Write("end", json =>
    {
        Point(json, "at", at);
        json.WriteString("reason", reason);
    });

    public void Outcome(int level, bool complete) => Write("outcome", json =>
    {
        json.WriteNumber("level", level);
        json.WriteString("result", complete ? "complete" : "fail");
    });

    private void Write(string kind, Action<Utf8JsonWriter> fields)
    {
        _buffer.SetLength(0);
        using (var json = new Utf8JsonWriter(_buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", kind);
            json.WriteNumber("shot", _shot);
            fields(json);
            json.WriteEndObject();
        }
        _writer.WriteLine(Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, (int)_buffer.Length));
        _writer.Flush();
    }

    private static void Point(Utf8JsonWriter json, string name, Vector3 p)
    {
        json.WritePropertyName(name);
        Point(json, p);
    }

    private static void Point(Utf8JsonWriter json, Vector3 p)
    {
        json.WriteStartArray();
        json.WriteNumberValue(Math.Round(p.X, 4));
        json.WriteNumberValue(Math.Round(p.Y, 4));
        json.WriteNumberValue(Math.Round(p.Z, 4));
        json.WriteEndArray();
    }
}
