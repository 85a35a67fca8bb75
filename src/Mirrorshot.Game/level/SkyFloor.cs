using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Colours its object's renderer as the ground under the level's sky: the sky's colour below the horizon,
/// darkened, so the floor far beneath the table belongs to the world behind it. Set when the level starts.
/// </summary>
public sealed class SkyFloor : Component
{
    /// <summary>The share of the sky's lower colour the floor keeps: below one it stays darker than the table.</summary>
    [FieldRange(0, 1)] public float shade = 0.8f;

    protected override void OnFirstFrame()
    {
        if (Runtime.Rendering.Skybox is not { } sky || GetComponent<PrimitiveRenderer>() is not { } renderer)
            return;
        var c = sky.Bottom;
        renderer.Material = new Material($"floor under {sky.Name}", new Color(c.R * shade, c.G * shade, c.B * shade));
    }
}
