namespace Mirrorshot.Engine;

/// <summary>
/// The frame's animation phase: ticks every enabled <see cref="AnimationController"/> in the order they were
/// enabled, with the frame's game time. Runs after routines and delayed calls, before tweens.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<AnimationController> _controllers = [];
    private AnimationController?[] _ticking = new AnimationController?[16];

    /// <summary>The last exception a controller has already reported, so the phase does not report it twice.</summary>
    internal Exception? Reported;

    /// <summary>Enabled controllers.</summary>
    public int Count => _controllers.Count;

    internal void Add(AnimationController controller) => _controllers.Add(controller);

    internal void Remove(AnimationController controller) => _controllers.Remove(controller);

    void IFrameSystem.Tick(Runtime runtime)
    {
        var count = _controllers.Count;
        if (count == 0)
            return;
        // Events may enable, disable or spawn controllers; this frame ticks the ones enabled when it began.
        if (_ticking.Length < count)
            _ticking = new AnimationController?[Math.Max(count, _ticking.Length * 2)];
        _controllers.CopyTo(_ticking!);
        var delta = runtime.Time.DeltaTime;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = _ticking[i]!;
                if (!c.InSystem || c.IsDestroyed)
                    continue;
                try
                {
                    c.Tick(delta, this);
                }
                catch (Exception e) when (!ReferenceEquals(e, Reported))
                {
                    runtime.ReportException(e, c);
                }
            }
        }
        finally
        {
            Array.Clear(_ticking, 0, count);
            Reported = null;
        }
    }
}
