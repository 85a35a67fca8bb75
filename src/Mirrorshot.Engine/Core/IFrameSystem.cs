namespace Mirrorshot.Engine;

/// <summary>A system driven by the frame loop after the routines (tweens, animation).</summary>
public interface IFrameSystem
{
    void Tick(Runtime runtime);
}
