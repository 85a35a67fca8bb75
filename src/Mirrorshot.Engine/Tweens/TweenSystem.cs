using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// The frame's tween phase (<see cref="Runtime.Tweens"/>): advances every live tween by the frame's game
/// time, in creation order, after the animation phase and before after-frame updates. Tweens made before
/// the phase advance in it the same frame; tweens made during it (by a completion callback) start the next.
/// </summary>
/// <remarks>Making a tween allocates its handle; advancing tweens allocates nothing.</remarks>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _added = [];

    /// <summary>Tweens neither complete nor killed.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                n += t.IsActive ? 1 : 0;
            foreach (var t in _added)
                n += t.IsActive ? 1 : 0;
            return n;
        }
    }

    /// <summary>Tweens the local scale of <paramref name="target"/> to <paramref name="scale"/>.</summary>
    public Tween ScaleTo(Transform target, Vector3 scale, float duration) => Add(new ScaleTween(Live(target), scale, duration), target);

    /// <summary>Tweens the local scale of <paramref name="target"/> to a uniform <paramref name="scale"/>.</summary>
    public Tween ScaleTo(Transform target, float scale, float duration) => ScaleTo(target, new Vector3(scale), duration);

    /// <summary>Tweens the world position of <paramref name="target"/>.</summary>
    public Tween MoveTo(Transform target, Vector3 position, float duration) => Add(new MoveTween(Live(target), position, duration), target);

    /// <summary>Tweens the local height (y) of <paramref name="target"/>, leaving x and z to others.</summary>
    public Tween LocalHeightTo(Transform target, float y, float duration) => Add(new LocalHeightTween(Live(target), y, duration), target);

    /// <summary>
    /// Tweens the alpha of <paramref name="material"/>. Materials are shared, so fade a renderer's own
    /// <see cref="Material.Clone"/>, and <see cref="Tween.SetLink"/> the tween to the renderer's object.
    /// </summary>
    public Tween FadeTo(Material material, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Add(new FadeTween(material, alpha, duration), null);
    }

    /// <summary>Kills every live tween of <paramref name="target"/> (a transform or a material).</summary>
    public int Kill(object target)
    {
        var n = 0;
        foreach (var list in (ReadOnlySpan<List<Tween>>)[_tweens, _added])
            foreach (var t in list)
                if (t.IsActive && ReferenceEquals(t.Target, target))
                {
                    t.Kill();
                    n++;
                }
        return n;
    }

    private static Transform Live(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GameObject.IsTemplate)
            throw new ArgumentException($"\"{target.Name}\" is a template; only live objects are tweened.", nameof(target));
        return target;
    }

    private Tween Add(Tween tween, Transform? owner)
    {
        if (owner is not null)
            tween.SetLink(owner.GameObject);
        _added.Add(tween);
        return tween;
    }

    void IFrameSystem.Tick(Runtime runtime)
    {
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
        var count = _tweens.Count;
        if (count == 0)
            return;
        var delta = runtime.Time.DeltaTime;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Advance(delta, runtime))
                _tweens[kept++] = t;
        }
        // Tweens made by callbacks went to _added, so the list is compacted in place.
        _tweens.RemoveRange(kept, count - kept);
    }
}
