/*
 * Covers scene loading and object lookup in Runtime. A scene is registered as a function that
 * returns template objects, and loading it puts live copies of them among the root objects. Probe
 * components write their lifecycle steps to a shared Journal, so the reload test can compare the
 * order of teardown and creation. The other tests check references between copied objects and the
 * search order of FindWithTag.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class SceneTests
{
    /// <summary>
    /// Registers scene 0 with a parent and a child whose probes share the caller's journal; the
    /// caller still has to load it.
    /// </summary>
    private static Runtime WithScene(Journal journal)
    {
        var runtime = TestRuntime.Create();
        runtime.RegisterScene(0, () =>
        {
            var a = GameObject.CreateTemplate("a");
            var p = a.AddComponent<Probe>();
            p.Label = "a";
            p.Journal = journal;
            var child = a.CreateChild("a-child").AddComponent<Probe>();
            child.Label = "a-child";
            child.Journal = journal;
            // Only the top-level object is returned; the child comes along through its parent.
            return [a];
        });
        return runtime;
    }

    private sealed class Reloader : Component
    {
        public bool Reload;
        protected internal override void OnUpdate()
        {
            if (Reload)
                Runtime.LoadScene(0);
            // The load waits for the end of the frame, so this line still runs on a live
            // component, and clearing the flag keeps it to one request.
            Reload = false;
        }
    }

    [Fact]
    public void Reload_DestroysEverySceneObject_AtTheEndOfTheFrame_AndKeepsTheMarkedOnes()
    {
        var journal = new Journal();
        using var runtime = WithScene(journal);
        runtime.LoadSceneNow(0);
        var kept = runtime.CreateObject("kept");
        var keptProbe = kept.AddComponent<Probe>();
        runtime.KeepAcrossLoads(kept);
        var reloader = runtime.CreateObject("reloader").AddComponent<Reloader>();
        runtime.Step();
        // Holds the first copy of "a" so that it can be told from the reload's copy, which has the
        // same name.
        var firstA = runtime.RootObjects.First(o => o.Name == "a");

        // Drops the entries of the first load, so the assertions below see only the reload.
        journal.Lines.Clear();
        reloader.Reload = true;
        runtime.Step();

        // The old objects' disable and destruction steps ran, then the new scene's creation steps, all within the frame.
        Assert.Equal(["a.disable", "a-child.disable", "a.destroyed", "a-child.destroyed"],
            journal.Lines.Where(l => l.EndsWith("disable") || l.EndsWith("destroyed")));
        Assert.Equal(["a.create", "a.enable", "a-child.create", "a-child.enable"], journal.Lines.Where(l => l.EndsWith("create") || l.EndsWith("enable")));
        Assert.True(firstA.IsDestroyed);
        Assert.True(reloader.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.DoesNotContain("destroyed", string.Join(",", keptProbe.Lines));
        // The names are sorted before comparing, so this checks which roots remain and not their
        // order; "reloader" is gone because it was not marked.
        Assert.Equal(["a", "kept"], runtime.RootObjects.Select(o => o.Name).Order());
        Assert.Equal(0, runtime.SceneIndex);
        // Only index 0 is registered, and the bad index throws at the request instead of at the
        // end of the frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => runtime.LoadScene(3));
    }

    private sealed class Pointer : Component
    {
        public Transform? Target;
    }

    [Fact]
    public void SceneObjects_ReferAcrossTopLevelObjects_ToTheirLiveCopies()
    {
        using var runtime = TestRuntime.Create();
        runtime.RegisterScene(1, () =>
        {
            var anchor = GameObject.CreateTemplate("anchor");
            var user = GameObject.CreateTemplate("user");
            user.AddComponent<Pointer>().Target = anchor.Transform;
            // The user comes before its target, so the reference must resolve although the anchor
            // stands later in the list.
            return [user, anchor];
        });
        runtime.LoadSceneNow(1);
        var liveAnchor = runtime.RootObjects.Single(o => o.Name == "anchor");
        var pointer = runtime.Find<Pointer>()!;
        Assert.Same(liveAnchor.Transform, pointer.Target);
    }

    [Fact]
    public void FindWithTag_FindsTheFirstActiveTaggedObject_DepthFirst_SkippingHiddenOnes()
    {
        using var runtime = new Runtime();
        // Created first, so it would win the search if inactive objects were not skipped.
        var hidden = runtime.CreateObject("hidden");
        hidden.Tag = "Target";
        hidden.SetActive(false);
        var parent = runtime.CreateObject("parent");
        var child = parent.CreateChild("child");
        child.Tag = "Target";
        // A root that carries the tag but follows "parent": a search that took roots before
        // children would return it instead of "child".
        var later = runtime.CreateObject("later");
        later.Tag = "Target";

        Assert.Same(child, runtime.FindWithTag("Target"));
        Assert.Null(runtime.FindWithTag("Nothing"));
    }
}
