/*
 * Plays one script against a small scene twice, each time on a fresh runtime, and checks that both
 * runs give the same journal. The player feeds the input frame by frame, Tally reacts to it in
 * OnUpdate, and the lines Tally logs are what the script's own expect-log entries look for.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class InputScriptSceneTests
{
    /// <summary>Counts presses, double presses (within 0.25 s), keys and typed text, and logs its tallies.</summary>
    public sealed class Tally : Component
    {
        public List<string> Journal = [];
        public int Presses;
        public int DoublePresses;
        public int Keys;
        public string Typed = "";
        /// <summary>
        /// Negative infinity makes the gap before the first press infinite, so that press can never
        /// count as a double.
        /// </summary>
        private float _lastPress = float.NegativeInfinity;

        protected internal override void OnUpdate()
        {
            if (Input.PointerDown)
            {
                Presses++;
                // The small margin absorbs float rounding in Elapsed, as the script's taps at 1.00
                // and 1.25 sit right on the limit.
                if (Time.Elapsed - _lastPress <= 0.25f + 1e-4f)
                {
                    DoublePresses++;
                    Log($"double press {DoublePresses}");
                }
                _lastPress = Time.Elapsed;
                Journal.Add($"{Time.FrameCount - 1} press {Input.PointerPosition}");
            }
            if (Input.PointerUp)
                Journal.Add($"{Time.FrameCount - 1} release {Input.PointerPosition}");
            foreach (var key in Enum.GetValues<Key>())
            {
                if (key == Key.None || !Input.KeyPressed(key))
                    continue;
                Keys++;
                Journal.Add($"{Time.FrameCount - 1} key {key}");
            }
            Typed += Input.TypedText.ToString();
            // Without the PointerDown test this would log again in every frame after the fourth
            // press.
            if (Presses == 4 && Input.PointerDown)
                Log("four presses");
        }
    }

    private const string Script = """
        # Two presses 0.25 s apart are a double press; 0.30 s apart are not.
        1.00 tap 0.5 0.5
        1.25 tap 0.5 0.5
        2.00 tap 0.2 0.8
        2.30 drag 0.2 0.8 0.6 0.4 0.5
        2.40 key Space
        2.40 type go
        3.00 key Enter
        3.00 expect-log "double press 1"
        3.00 expect-log "four presses"
        3.50 end
        """;

    private static (InputScriptResult Result, Tally Tally) Run()
    {
        using var runtime = TestRuntime.Create();
        var tally = runtime.CreateObject("tally").AddComponent<Tally>();
        using var player = new InputScriptPlayer(InputScript.Parse(Script, "tally.script"), runtime);
        return (player.RunToEnd(), tally);
    }

    [Fact]
    public void AScript_DrivesAScene_ToTheSameOutcomeTwice()
    {
        var (first, a) = Run();
        var (second, b) = Run();

        Assert.True(first.Passed, string.Join("\n", first.Failures));
        // 3.5 s at 60 frames a second is 210 frames. The drag's press is the fourth.
        Assert.Equal((210, 4, 1, 2, "go"), (first.Frames, a.Presses, a.DoublePresses, a.Keys, a.Typed));
        Assert.Equal("60 press <640, 360>", a.Journal[0]);
        // The drag starts in frame 138, moves for 30 frames and lets go in 169, at 0.6 of 1280 and
        // 0.4 of 720.
        Assert.Equal("169 release <768, 288>", a.Journal.Last(l => l.Contains("release")));

        Assert.Equal(first.Frames, second.Frames);
        Assert.True(second.Passed);
        Assert.Equal(a.Journal, b.Journal);
    }
}
