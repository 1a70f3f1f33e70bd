/*
 * Pins how EventMgr registers, removes and dispatches listeners, which it keeps as one ordered
 * chain per string key in notifications. Most tests register Listener methods, dispatch a
 * CustomEvent and read the calls from a shared journal; others read captured log entries or the
 * exception. The bus is static but its chains end with the host, so a test opens its own
 * HeadlessHost before it touches the bus.
 */
using lum;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Timing;

namespace Zenith.Game.Tests.Singletons;

public class EventBusTests
{
    /// <summary>
    /// The value of this constant is OnApplicationResum, one letter shorter than its name, and the
    /// expected strings below spell out the value.
    /// </summary>
    private const string Key = EventConstants.OnApplicationResume;

    private static HeadlessHost NewHost() =>
        new(new HostOptions { Seed = 1, WallClock = new ManualWallClock(new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc)) });

    /// <summary>
    /// Instances share one journal, so its order is the call order across listeners. The two
    /// methods let one target hold two different listeners.
    /// </summary>
    private sealed class Listener(List<string> journal, string name)
    {
        public void OnEvent(CustomEvent evt) => journal.Add(name + ":" + evt.Type);

        public void OnOther(CustomEvent evt) => journal.Add(name + ".other");
    }

    [Fact]
    public void A_listener_registered_twice_runs_twice_and_one_removal_leaves_one()
    {
        using var host = NewHost();
        using var log = CaptureLogSink.Attach();
        var journal = new List<string>();
        var listener = new Listener(journal, "a");
        EventMgr.RegisterListener(Key, listener.OnEvent);
        EventMgr.RegisterListener(Key, listener.OnEvent);

        EventMgr.Dispath(new CustomEvent(Key));
        Assert.Equal(["a:OnApplicationResum", "a:OnApplicationResum"], journal);

        // A fresh delegate over the same target and method is the same listener.
        EventMgr.RemoveListener(Key, new EventListenerDelegate(listener.OnEvent));
        // Cleared so that the journal holds only the calls of the second dispatch.
        journal.Clear();
        EventMgr.Dispath(new CustomEvent(Key));

        Assert.Equal(["a:OnApplicationResum"], journal);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Log && e.Message == "NotifacitionCenter: 移除监视OnApplicationResum");
    }

    [Fact]
    public void Removal_takes_the_last_equal_entry_and_keeps_the_order_of_the_rest()
    {
        using var host = NewHost();
        var journal = new List<string>();
        var a = new Listener(journal, "a");
        var b = new Listener(journal, "b");
        EventMgr.RegisterListener(Key, a.OnEvent);
        EventMgr.RegisterListener(Key, b.OnEvent);
        EventMgr.RegisterListener(Key, a.OnEvent);

        // The chain is a, b, a. Dropping the last match leaves a, b, while dropping the first
        // would leave b, a and fail the order check below.
        EventMgr.RemoveListener(Key, a.OnEvent);
        EventMgr.Dispath(new CustomEvent(Key));

        Assert.Equal(["a:OnApplicationResum", "b:OnApplicationResum"], journal);
    }

    [Fact]
    public void Removing_from_an_unknown_key_adds_no_entry_and_an_emptied_chain_dispatches_silently()
    {
        using var host = NewHost();
        var journal = new List<string>();
        var a = new Listener(journal, "a");

        EventMgr.RemoveListener("never", a.OnEvent);
        Assert.False(EventMgr.notifications.ContainsKey("never"));

        EventMgr.RegisterListener(Key, a.OnEvent);
        // The same method on another target is no match, so this call must leave the entry of a in
        // place.
        EventMgr.RemoveListener(Key, new Listener(journal, "b").OnEvent);
        EventMgr.RemoveListener(Key, a.OnEvent);
        // Removing the last listener empties the chain but keeps its key, unlike the unknown key
        // above, which never gets one.
        Assert.True(EventMgr.notifications.ContainsKey(Key));

        // Attached only now because a removal writes a log entry of its own, which would spoil the
        // check for an empty log.
        using var log = CaptureLogSink.Attach();
        EventMgr.Dispath(new CustomEvent(Key));
        EventMgr.Dispath(new CustomEvent("never"));

        Assert.Empty(journal);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData(true, "registerObserver: listener不能为空")]
    [InlineData(false, "removeObserver: listener不能为空")]
    public void An_absent_listener_is_reported_and_changes_nothing(bool register, string error)
    {
        using var host = NewHost();
        using var log = CaptureLogSink.Attach();

        if (register)
        {
            EventMgr.RegisterListener(Key, null);
        }
        else
        {
            EventMgr.RemoveListener(Key, null);
        }

        // Compares the whole log, so a second entry or another level fails as well.
        Assert.Equal([new LogEntry(LogLevel.Error, error)], log.Entries);
        // The host starts with no chains, so an empty table shows that the rejected call created
        // no key either.
        Assert.Empty(EventMgr.notifications);
    }

    [Fact]
    public void Removing_a_target_takes_all_its_listeners_under_every_key_and_keeps_the_keys()
    {
        using var host = NewHost();
        var journal = new List<string>();
        var a = new Listener(journal, "a");
        var b = new Listener(journal, "b");
        EventMgr.RegisterListener(Key, a.OnEvent);
        EventMgr.RegisterListener(Key, b.OnEvent);
        EventMgr.RegisterListener(Key, a.OnOther);
        EventMgr.RegisterListener("solo", a.OnEvent);

        // Matches on the target of the delegate and not on its method: under Key both a.OnEvent
        // and a.OnOther go and b.OnEvent stays.
        EventMgr.RemoveTargetListener(a);
        EventMgr.Dispath(new CustomEvent(Key));
        EventMgr.Dispath(new CustomEvent("solo"));

        Assert.Equal(["b:OnApplicationResum"], journal);
        Assert.True(EventMgr.notifications.ContainsKey("solo"));
    }

    [Fact]
    public void Every_listener_receives_the_dispatched_event_itself_in_registration_order()
    {
        using var host = NewHost();
        var seen = new List<(string, CustomEvent)>();
        EventMgr.RegisterListener(Key, e => seen.Add(("first", e)));
        EventMgr.RegisterListener(Key, e => seen.Add(("second", e)));
        var evt = new CustomEvent(Key, [42]);

        EventMgr.Dispath(evt);

        Assert.Equal(["first", "second"], seen.Select(s => s.Item1));
        // Checks by reference, so a listener that was handed a copy of the event would fail here.
        Assert.All(seen, s => Assert.Same(evt, s.Item2));
    }

    [Fact]
    public void A_failing_listener_stops_the_chain_and_the_dispatch_fails_naming_the_key()
    {
        using var host = NewHost();
        var reached = false;
        var boom = new InvalidOperationException("boom");
        EventMgr.RegisterListener(Key, _ => throw boom);
        // Registered after the throwing listener, so the flag stays false only if the chain stops
        // at the exception.
        EventMgr.RegisterListener(Key, _ => reached = true);

        var failure = Assert.Throws<EventDispatchException>(() => EventMgr.Dispath(new CustomEvent(Key)));

        Assert.False(reached);
        // No space separates "event" from the key in this message, and the text of the listener's
        // exception follows the colon.
        Assert.StartsWith("Error dispatching eventOnApplicationResum: boom ", failure.Message);
        Assert.Contains(nameof(A_failing_listener_stops_the_chain_and_the_dispatch_fails_naming_the_key), failure.Message);
        // The original exception object must be kept as the inner one, so a caller can still
        // examine it.
        Assert.Same(boom, failure.InnerException);
    }

    [Fact]
    public void Listeners_do_not_outlive_their_host()
    {
        var journal = new List<string>();
        using (NewHost())
        {
            // Nothing removes this listener; disposing the host alone must clear it before the
            // next host dispatches the same key.
            EventMgr.RegisterListener(Key, new Listener(journal, "a").OnEvent);
        }

        using var host = NewHost();
        EventMgr.Dispath(new CustomEvent(Key));

        Assert.Empty(journal);
        Assert.Empty(EventMgr.notifications);
    }

    [Fact]
    public void A_clone_shares_the_argument_array()
    {
        var original = new CustomEvent(Key, ["x", 1]);

        var copy = original.Clone();
        // Writing through the copy shows up in the original, so a listener that changes Params of
        // a clone changes it for both events.
        copy.Params![0] = "changed";

        Assert.NotSame(original, copy);
        Assert.Equal(Key, copy.Type);
        Assert.Equal("changed", original.Params![0]);
        // An event built without arguments has null Params, not an empty array, so readers must
        // check before indexing.
        Assert.Null(new CustomEvent(Key).Params);
    }
}
