using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// An explosive item (a mine) on a trigger collider. While the aim touches it, it shows its blast radius and
/// highlights the characters the blast would take; when the bullet flies into it, it stops the bullet and blows up, killing
/// and throwing every character within its radius, then disappears.
/// </summary>
public sealed class ActivatableItem : Component
{
    private const int BlastBufferSize = 20;

    private static readonly object s_exploded = new();

    /// <summary>Raised when a bullet sets an item off, before its blast takes anyone.</summary>
    public static event Action? Exploded
    {
        add => Runtime.CurrentOrThrow("a game event").Services.AddHandler(s_exploded, value);
        remove => Runtime.Current?.Services.RemoveHandler(s_exploded, value);
    }

    public GameObject? explosion;

    /// <summary>The blast indicator, authored at a radius of one unit and sized to <see cref="radius"/> when the item is created.</summary>
    public GameObject? radiusShow;

    public float radius = 5f;
    public float upPower = 5f;
    public float totalPower = 10f;

    /// <summary>The blast's shake of the view (with vibration on): how long, and how far the camera is thrown at first.</summary>
    public int shakeMilliseconds = 450;

    public float shakeAmplitude = 0.22f;

    // The preview and the blast share one query and one buffer, so what is lit is what dies.
    private readonly Collider[] _inReach = new Collider[BlastBufferSize];

    protected override void OnCreate()
    {
        if (radiusShow is not null)
            radiusShow.Transform.LocalScale = new Vector3(radius);
    }

    /// <summary>Shows or hides the blast indicator; while shown, highlights the characters the blast would take.</summary>
    public void ShowExplosionRadius(bool status)
    {
        radiusShow?.SetActive(status);
        if (!status)
            return;
        var count = FindInReach();
        for (var i = 0; i < count; i++)
            _inReach[i].GameObject.GetComponent<People>()?.OnSelect(true);
    }

    private int FindInReach() => Physics.OverlapSphere(Transform.Position, radius, _inReach, GameConstants.PeopleMask);

    protected override void OnTriggerEnter(Collider other)
    {
        // Only the bullet sets a mine off; characters and other items touching it do not.
        if (FindBullet(other) is { } bullet)
            OnBulletContact(bullet);
    }

    /// <summary>The bullet reached the item: the bullet ends there, the item explodes once and is gone.</summary>
    public void OnBulletContact(GameObject bullet)
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        bullet.SetActive(false);
        if (explosion is not null)
            Spawn(explosion, Transform.Position, Quaternion.Identity);
        Runtime.Services.Handler<Action>(s_exploded)?.Invoke();
        Runtime.Vibration.Vibrate(shakeMilliseconds, shakeAmplitude);
        Explode();
        GameObject.SetActive(false);
    }

    private static GameObject? FindBullet(Collider other) => other.GetComponentInParent<Bullet>()?.GameObject;

    /// <summary>Kills every character within <see cref="radius"/> and throws it away from the item.</summary>
    private void Explode()
    {
        var count = FindInReach();
        // One blast is one moment: the blue it takes die first, so taking a blue with the last red loses the level.
        Blast(count, blue: true);
        Blast(count, blue: false);
    }

    private void Blast(int count, bool blue)
    {
        var center = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var character = _inReach[i].GameObject;
            if ((character.GetComponent<GoodPeople>() is not null) != blue)
                continue;
            var body = character.GetComponent<RigidBody>()!;
            body.IsKinematic = false;
            var p = body.Transform.Position;
            character.GetComponent<AnimationToRagdoll>()!.MakeRagdoll(true);
            character.GetComponent<People>()!.OnDie();
            // Away from the item in the ground plane (depth included), plus a fixed lift.
            body.AddImpulse(totalPower * new Vector3(p.X - center.X, upPower, p.Z - center.Z));
        }
    }
}
