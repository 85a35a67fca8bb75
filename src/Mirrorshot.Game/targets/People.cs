using System.Collections;
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// A character on the level: idles or walks between two points, slows to a tenth while a bullet flies,
/// lights up while the aim touches it, and when killed takes its dead look, fades and is hidden a few seconds later.
/// </summary>
public class People : Component
{
    public enum WalkDir
    {
        Left = -1,
        Right = 1,
    }

    public enum AnimState : byte
    {
        happy = 0,
        talk1 = 1,
        talk2 = 2,
        walk = 3,
    }

    public const float NormalWalkSpeed = 2f;
    public const float SlowWalkSpeed = 0.2f;
    public const float NormalAnimSpeed = 1f;
    public const float SlowAnimSpeed = 0.1f;

    /// <summary>Uniform scale every character is authored at; deselection returns to it.</summary>
    public const float AuthoredScale = 1.85f;
    public const float SelectedScale = 2f;

    /// <summary>Seconds the highlight's pop to <see cref="SelectedScale"/> takes, and the return from it.</summary>
    public const float HighlightSeconds = 0.1f;

    private const float TurnDegreesPerSecond = 500f;
    private const float ArrivedSquared = 0.1f;
    // The dead stay solid, in their darkened colours, for most of the time they lie there; a long fade would leave
    // a see-through ghost on the table.
    private const float DeadSolidSeconds = 2.6f;

    internal AnimationController? anim;
    public Material? select;
    public Material? deselect;
    public Material? dead;

    /// <summary>Shown over the figure only while it is lit and alive: the sign that a shot now would hit it (the blue figures' warning).</summary>
    public GameObject? marker;
    internal FigureRenderer? smr;
    public bool walk;
    internal float walkSpeed = NormalWalkSpeed;
    public float walkLimit;
    public float walkDelay;
    public WalkDir walkDir = WalkDir.Right;

    /// <summary>Highlighted in the current frame.</summary>
    public bool isSelected;

    public AnimState animState;
    internal Transform?[] points = new Transform?[2];
    internal int pIndex;

    // Once dead the figure keeps its dead look: a highlight cleared in the frame of death must not bring
    // the live colours back over the fade.
    private bool _dead;

    internal bool IsDead => _dead;

    // The highlight's scale is driven here, not by a new tween on every select and deselect (one each a lit frame):
    // it follows whether the figure was lit in this frame, so the pop plays once however often the aim relights it.
    private bool _scaledUp;
    private bool _lookLit;
    private Vector3 _scaleFrom;
    private float _scaleTime = float.PositiveInfinity;

    protected override void OnEnable()
    {
        Sniper.OnFireEvent += Sniper_OnFireEvent;
        Bullet.bulletDeactive += Bullet_bulletDeactive;
    }

    protected override void OnDisable()
    {
        Sniper.OnFireEvent -= Sniper_OnFireEvent;
        Bullet.bulletDeactive -= Bullet_bulletDeactive;
    }

    protected override void OnFirstFrame()
    {
        smr = GetComponentInChildren<FigureRenderer>();
        anim = GetComponentInChildren<AnimationController>();
        StartRoutine(AutoDeselect());
        switch (animState)
        {
            case AnimState.happy:
            case AnimState.talk1:
            case AnimState.talk2:
                anim?.SetTrigger(animState.ToString());
                break;
            case AnimState.walk:
                BuildWalkPoints();
                CallAfter(nameof(DelayWalk), walkDelay);
                break;
        }
    }

    // The points hang from the character's container, which turns and tilts with the level, so the walk stays
    // on the table however it is aimed.
    private void BuildWalkPoints()
    {
        var holder = Transform.Parent;
        var start = Transform.Position;
        var far = start + (int)walkDir * walkLimit * Transform.Forward;
        points[0] = WalkPoint("Walk Start", start, holder);
        points[1] = WalkPoint("Walk End", far, holder);
    }

    private Transform WalkPoint(string label, Vector3 position, Transform? holder)
    {
        var point = CreateObject($"{Name} {label}").Transform;
        point.Position = position;
        point.SetParent(holder, worldPositionStays: true);
        return point;
    }

    private void DelayWalk()
    {
        anim?.SetTrigger("walk");
        walk = true;
    }

    protected override void OnUpdate()
    {
        if (!walk)
            return;
        var target = points[pIndex]!.Position;
        var position = Maths.MoveTowards(Transform.Position, target, walkSpeed * Time.DeltaTime);
        Transform.Position = position;
        var d = target - position;
        // Standing on the target gives no direction to face; the turn waits for the next one.
        if (d.LengthSquared() > 1e-10f)
            Transform.Rotation = Maths.RotateTowards(Transform.Rotation, Maths.LookRotation(d, Vector3.UnitY), TurnDegreesPerSecond * Time.DeltaTime);
        if (d.LengthSquared() < ArrivedSquared)
            pIndex = (pIndex + 1) % points.Length;
    }

    private void Sniper_OnFireEvent()
    {
        walkSpeed = SlowWalkSpeed;
        anim?.SetFloat(FigureAnimations.SpeedParameter, SlowAnimSpeed);
    }

    internal void Bullet_bulletDeactive()
    {
        walkSpeed = NormalWalkSpeed;
        anim?.SetFloat(FigureAnimations.SpeedParameter, NormalAnimSpeed);
    }

    /// <summary>
    /// Highlights (true) or clears the highlight (false); the aim and blast previews call it every frame they touch
    /// the character, and the frame's end clears it. The lit look goes on at once; it comes off after the updates of
    /// a frame in which nothing lit the figure.
    /// </summary>
    public virtual void OnSelect(bool status)
    {
        isSelected = status;
        if (status && !_lookLit)
            ShowLit(true);
    }

    // Like the scale, the look is a state: relighting a lit figure frame after frame changes no material and
    // switches no warning on and off.
    private void ShowLit(bool lit)
    {
        _lookLit = lit;
        if (_dead)
            return;
        if (smr is not null)
            smr.Material = lit ? select : deselect;
        marker?.SetActive(lit);
    }

    // After the frame's updates, where the aim and the blast preview light figures, and before the frame is drawn
    // and its end clears them: unlit now, the lit look comes off; lit now and not before, the figure pops up
    // (out-back); unlit after a lit frame, it shrinks back (linear). Either starts from the scale it has, so a pop
    // cut short returns from where it got to.
    protected override void OnAfterUpdate()
    {
        if (!isSelected && _lookLit)
            ShowLit(false);
        if (isSelected != _scaledUp)
        {
            _scaledUp = isSelected;
            _scaleFrom = Transform.LocalScale;
            _scaleTime = 0f;
        }
        if (_scaleTime >= HighlightSeconds)
            return;
        _scaleTime += Time.DeltaTime;
        var t = _scaleTime / HighlightSeconds;
        // Frame times summed in floats fall a hair short of the duration; that hair is not worth a frame.
        if (t >= 1f - 1e-5f)
        {
            t = 1f;
            _scaleTime = HighlightSeconds;
        }
        var end = new Vector3(_scaledUp ? SelectedScale : AuthoredScale);
        Transform.LocalScale = Vector3.Lerp(_scaleFrom, end, Eases.Evaluate(_scaledUp ? Ease.OutBack : Ease.Linear, t));
    }

    /// <summary>The character was killed (its caller has already made it a ragdoll).</summary>
    public virtual void OnDie()
    {
        _dead = true;
        marker?.SetActive(false);
        if (smr is not null)
            smr.Material = dead;
        CallAfter(nameof(FadeAway), DeadSolidSeconds);
        CallAfter(nameof(DelayAfterDeath), 3f + DeathDelayFraction());
        if (smr is not null)
            smr.CastShadows = false;
        walk = false;
        CancelCall(nameof(DelayWalk));
    }

    // The body stays solid while it is thrown and lies, and has faded out three seconds after the death.
    private void FadeAway()
    {
        if (smr?.InstanceMaterial is { } own)
            Runtime.Tweens.FadeTo(own, 0f, 3f - DeadSolidSeconds).SetLink(GameObject);
    }

    private void DelayAfterDeath() => GameObject.SetActive(false);

    // Drawn from the character and the moment, not from a shared generator, so a replayed shot hides the dead
    // at the same frames in every process.
    private float DeathDelayFraction()
    {
        var hash = 2166136261u;
        foreach (var c in Name)
            hash = (hash ^ c) * 16777619u;
        var p = Transform.Position;
        foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, Time.Elapsed])
            hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(f)) * 16777619u;
        return new Random((int)hash).NextSingle();
    }

    private IEnumerator AutoDeselect()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (isSelected)
                OnSelect(false);
        }
    }
}
