/*
 * Pins down the order in which EventList calls its listeners, which entry a removal takes, and
 * what happens when the list changes during a raise.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class EventListTests
{
    private sealed class Target
    {
        public readonly List<string> Calls = [];
        public void A() => Calls.Add("A");
        public void B() => Calls.Add("B");
    }

    [Fact]
    public void Listeners_RunInSubscriptionOrder_AndAreRemovedByTargetAndMethod()
    {
        var events = new EventList();
        var t = new Target();
        events.AddListener(t.A);
        events.AddListener(t.B);
        events.AddListener(t.A);
        events.Invoke();
        Assert.Equal(["A", "B", "A"], t.Calls);

        // Removing the latest A leaves A, B; removing the first would leave B, A.
        events.RemoveListener(t.A); // a fresh delegate of the same pair removes the latest
        t.Calls.Clear();
        events.Invoke();
        Assert.Equal(["A", "B"], t.Calls);
    }

    [Fact]
    public void AListenerAddedWhileRaising_WaitsForTheNextRaise()
    {
        var events = new EventList<int>();
        var seen = new List<int>();
        // Late records the negated number, so the list shows which listener ran: -2 can only come
        // from Late during the second raise.
        void Late(int n) => seen.Add(-n);
        void First(int n)
        {
            seen.Add(n);
            events.AddListener(Late);
        }
        events.AddListener(First);
        events.Invoke(1);
        Assert.Equal([1], seen);
        events.RemoveListener(First);
        events.Invoke(2);
        Assert.Equal([1, -2], seen);
    }
}
