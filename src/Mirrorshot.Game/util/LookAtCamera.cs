using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Keeps its object's forward turned toward the main camera.</summary>
public sealed class LookAtCamera : Component
{
    private Transform? target;

    protected override void OnFirstFrame() => target = Runtime.Rendering.MainCamera?.Transform;

    protected override void OnUpdate()
    {
        // No main camera at the first frame is a scene fault; standing still beats an exception every frame.
        if (target is not null)
            Transform.LookAt(target);
    }
}
