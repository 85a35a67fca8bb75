/*
 * Checks what Runtime.Spawn does when it turns a template into a live object. The main test fills
 * a Holder component with one field per kind of data, spawns it, and compares copy and template
 * field by field. References inside the copied tree must move to the copy, references to things
 * outside it must stay, and plain data must be duplicated. Further tests cover the pose given at
 * spawn time and the barrier between templates and live objects.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class SpawnTests
{
    /// <summary>
    /// Marked serializable so that the copy duplicates it as data; its Target shows that references
    /// nested in list items are redirected too.
    /// </summary>
    [Serializable]
    public sealed class Entry
    {
        public string Name = "";
        public GameObject? Target;
        public int[] Values = [];
    }

    /// <summary>
    /// Each field stands for a copying case, and the two handlers count calls in Hits so that a
    /// test can see which instance an event reached.
    /// </summary>
    public sealed class Holder : Component
    {
        public Transform? Inner;
        public Holder? Other;
        public GameObject? Outside;
        public List<Entry> Entries = [];
        public Material? Shared;
        public EventList Clicked = new();
        public EventList<int> Counted = new();
        public Dictionary<string, int> Lookup = new() { ["fresh"] = 1 };
        public readonly List<int> Fixed = [1];
        /// <summary>
        /// Left out of the copy: the template is set to 9, yet the copy shows the initializer's 5.
        /// </summary>
        [NonSerialized] public int Transient = 5;
        public int Hits;

        public void OnClicked() => Hits++;
        public void OnCounted(int n) => Hits += n;
    }

    [Fact]
    public void Copy_PointsInnerReferencesAtTheCopy_KeepsOuterOnes_AndDeepCopiesData()
    {
        using var runtime = TestRuntime.Create();
        // Not part of the tree under root, so the copy must go on pointing at this very object.
        var outside = GameObject.CreateTemplate("elsewhere");
        var material = new Material("m", Color.Red);

        var root = GameObject.CreateTemplate("root");
        root.Tag = "Mirror";
        root.Layer = 6;
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = root.CreateChild("child");
        child.SetActive(false);
        var holder = root.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        holder.Inner = child.Transform;
        holder.Other = childHolder;
        holder.Outside = outside;
        holder.Shared = material;
        holder.Entries.Add(new Entry { Name = "e", Target = child, Values = [1, 2] });
        holder.Clicked.AddPersistentListener(childHolder, nameof(Holder.OnClicked));
        holder.Counted.AddPersistentListener(childHolder, nameof(Holder.OnCounted));
        // If this listener were copied, invoking Clicked on the copy would throw and fail the
        // test.
        holder.Clicked.AddListener(() => throw new InvalidOperationException("code listeners are not copied"));
        // The template now has the keys "fresh" and "template"; a copy with "fresh" alone proves
        // that its dictionary came from its own initializer.
        holder.Lookup["template"] = 2;
        holder.Transient = 9;

        var copy = runtime.Spawn(root);
        var h = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.GetChild(0).GameObject;

        Assert.Equal(("root", "Mirror", 6, new Vector3(1, 2, 3)), (copy.Name, copy.Tag, copy.Layer, copy.Transform.LocalPosition));
        Assert.False(copiedChild.ActiveSelf);
        Assert.Same(copiedChild.Transform, h.Inner);
        Assert.Same(copiedChild.GetComponent<Holder>(), h.Other);
        Assert.Same(outside, h.Outside);
        Assert.Same(material, h.Shared);
        Assert.NotSame(holder.Entries, h.Entries);
        Assert.NotSame(holder.Entries[0], h.Entries[0]);
        Assert.Same(copiedChild, h.Entries[0].Target);
        Assert.Equal([1, 2], h.Entries[0].Values);
        Assert.NotSame(holder.Entries[0].Values, h.Entries[0].Values);
        Assert.Equal(["fresh"], h.Lookup.Keys); // not copyable: the constructor's value
        Assert.Equal(5, h.Transient);

        h.Clicked.Invoke();
        h.Counted.Invoke(3);
        // Clicked adds 1 and Counted adds its argument 3, which makes 4 on the copied child.
        Assert.Equal(4, h.Other!.Hits);
        // The persistent listeners were added with the template's child as target, so a count here
        // would mean they were not redirected.
        Assert.Equal(0, childHolder.Hits);
    }

    [Fact]
    public void SpawnPosed_PlacesTheCopy_BeforeItsCreationStep()
    {
        using var runtime = TestRuntime.Create();
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<PositionProbe>();
        var parent = runtime.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        // The given position is in world space: under a parent at x = 10, world x = 1 becomes
        // local x = 1 - 10 = -9.
        var copy = runtime.Spawn(template, new Vector3(1, 1, 1), Quaternion.Identity, parent.Transform);
        Assert.Equal(new Vector3(1, 1, 1), copy.GetComponent<PositionProbe>()!.SeenAtCreate);
        Assert.Equal(new Vector3(-9, 1, 1), copy.Transform.LocalPosition);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }

    public sealed class PositionProbe : Component
    {
        public Vector3 SeenAtCreate;
        /// <summary>
        /// Records the world position during creation, which is correct only if pose and parent are
        /// set before this step runs.
        /// </summary>
        protected internal override void OnCreate() => SeenAtCreate = Transform.Position;
    }

    [Fact]
    public void TemplatesAndLiveObjects_DoNotMix()
    {
        using var runtime = TestRuntime.Create();
        var template = GameObject.CreateTemplate("t");
        var live = runtime.CreateObject("l");
        Assert.Throws<InvalidOperationException>(() => live.Transform.SetParent(template.Transform));
        Assert.Throws<ArgumentException>(() => runtime.Destroy(template));
        // The template accepts the component; it is starting a routine on it that is refused.
        Assert.Throws<InvalidOperationException>(() => template.AddComponent<Probe>().StartRoutine(Enumerable.Empty<object>().GetEnumerator()));
    }
}
