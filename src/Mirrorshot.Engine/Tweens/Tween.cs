namespace Mirrorshot.Engine;

/// <summary>
/// A running change of one value toward an end value, driven by the frame's tween phase in game time.
/// The handle a <see cref="TweenSystem"/> method returns; its setters return it, so a tween reads as one line.
/// </summary>
/// <remarks>
/// The start value is taken when the tween is made. Tweens on the same target run side by side, each
/// writing its value in creation order; none cancels another. A tween whose linked object (for a transform
/// tween, the transform's own object) is destroyed stops without calling back.
/// </remarks>
public abstract class Tween
{
    private Action? _onComplete;
    private int _loop;
    private float _loopTime;

    private protected Tween(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        Duration = duration;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Loops to play; -1 plays until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>The object whose destruction stops the tween, if any.</summary>
    public GameObject? Link { get; private set; }

    /// <summary>The object the tween changes (a transform or a material).</summary>
    public abstract object Target { get; }

    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Loops begun so far, counting from 0.</summary>
    public int CompletedLoops => _loop;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> loops (-1 for ever); with <see cref="LoopType.YoYo"/> every second loop plays backward.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are -1 (for ever) or at least 1.");
        Loops = loops;
        LoopType = type;
        return this;
    }

    /// <summary>Stops the tween quietly when <paramref name="gameObject"/> is destroyed.</summary>
    public Tween SetLink(GameObject? gameObject)
    {
        Link = gameObject;
        return this;
    }

    /// <summary>Sets the call made once the last loop ends, right after the end value is written.</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is, without calling back.</summary>
    public void Kill() => IsKilled = true;

    /// <summary>Jumps to the end value now and calls back, unless the tween is over already.</summary>
    public void Complete()
    {
        if (!IsActive || TargetGone)
            return;
        Finish();
    }

    private bool TargetGone => Link is { IsDestroyed: true };

    /// <summary>Advances by <paramref name="delta"/> seconds; false once the tween is over and can be dropped.</summary>
    internal bool Advance(float delta, Runtime runtime)
    {
        if (!IsActive)
            return false;
        if (TargetGone)
        {
            IsKilled = true;
            return false;
        }
        if (Duration <= 0f)
        {
            Finish(runtime);
            return false;
        }
        _loopTime += delta;
        // Frame times summed in floats fall a hair short of round durations; that hair is not worth a frame.
        var tolerance = Duration * 1e-5f;
        if (_loopTime >= Duration - tolerance)
        {
            var whole = (int)MathF.Min(MathF.Max(MathF.Floor((_loopTime + tolerance) / Duration), 1f), int.MaxValue / 4);
            _loopTime = MathF.Max(0f, _loopTime - whole * Duration);
            _loop += whole;
            if (Loops >= 0 && _loop >= Loops)
            {
                Finish(runtime);
                return false;
            }
        }
        Apply(Eased(_loop, _loopTime / Duration));
        return true;
    }

    private float Eased(int loop, float fraction)
    {
        var backward = LoopType == LoopType.YoYo && (loop & 1) == 1;
        // Backward loops play the forward curve in reverse, so each leg mirrors the other.
        return Eases.Evaluate(Ease, backward ? 1f - fraction : fraction);
    }

    private void Finish(Runtime? runtime = null)
    {
        var last = Loops < 0 ? 0 : Loops - 1;
        Apply(Eased(last, 1f));
        _loop = Loops < 0 ? _loop : Loops;
        _loopTime = 0f;
        IsComplete = true;
        if (_onComplete is not { } callback)
            return;
        try
        {
            callback();
        }
        catch (Exception e) when (runtime is not null)
        {
            runtime.ReportException(e, null);
        }
    }

    /// <summary>Writes the value at eased fraction <paramref name="t"/> (0 start, 1 end; an out-back ease passes 1).</summary>
    private protected abstract void Apply(float t);
}
