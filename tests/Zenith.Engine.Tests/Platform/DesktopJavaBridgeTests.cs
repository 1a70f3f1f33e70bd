/*
 * Checks the desktop Java bridge, which answers Java-style calls from C# delegates registered
 * under a class name and turns failures into JavaBridgeException. A test starts its own
 * HeadlessHost, takes the bridge from it, defines classes and then calls them directly or through
 * a JavaClass. Messages the other way go through SendMessage, wait for a frame and then reach a
 * method of the Receiver component by name, so those tests step the host before they look at what
 * arrived.
 */
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Platform;

namespace Zenith.Engine.Tests.Platform;

public class DesktopJavaBridgeTests
{
    [Fact]
    public void Static_calls_reach_the_defined_class_with_their_arguments_in_order()
    {
        using var host = new HeadlessHost();
        var bridge = (DesktopJavaBridge)host.Platform.Java;
        var calls = new List<string>();
        // The void handler joins its arguments with a bar, so one string shows both their number
        // and their order. The string handler gives null for any id but 908, which must come back
        // to the caller as null and not as an exception.
        bridge.Define("com.example.sdk.Ads")
            .Static("play", args => calls.Add(string.Join("|", args)))
            .StaticString("has", args => args[0] == "908" ? "true" : null);

        bridge.CallStatic("com.example.sdk.Ads", "play", "908", "4");
        // JavaClass looks its name up in the same bridge, so it sees the definitions made above.
        var cls = new JavaClass(bridge, "com.example.sdk.Ads");

        Assert.Equal(["908|4"], calls);
        Assert.Equal("true", cls.CallStaticString("has", "908"));
        Assert.Null(cls.CallStaticString("has", "910"));
    }

    /// <summary>
    /// The rows fail for different reasons: an unknown class, an unknown method of a known class, a
    /// string asked of a void method, and a string method called as void.
    /// </summary>
    [Theory]
    [InlineData("com.example.Missing", "play", false, "class not found")]
    [InlineData("com.example.sdk.Ads", "missing", false, "No static method")]
    [InlineData("com.example.sdk.Ads", "play", true, "returns void")]
    [InlineData("com.example.sdk.Ads", "has", false, "returns a string")]
    public void Missing_members_and_wrong_signatures_throw_into_the_caller(string cls, string method, bool asString, string expected)
    {
        using var host = new HeadlessHost();
        var bridge = (DesktopJavaBridge)host.Platform.Java;
        // Neither handler can throw, so the exception has to come from the lookup or the signature
        // check.
        bridge.Define("com.example.sdk.Ads").Static("play", _ => { }).StaticString("has", _ => "x");

        var ex = Assert.Throws<JavaBridgeException>(() =>
        {
            if (asString)
            {
                bridge.CallStaticString(cls, method);
            }
            else
            {
                bridge.CallStatic(cls, method);
            }
        });
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void A_failing_stand_in_surfaces_as_a_bridge_failure_with_its_cause()
    {
        using var host = new HeadlessHost();
        var bridge = (DesktopJavaBridge)host.Platform.Java;
        bridge.Define("com.example.Broken").Static("boom", _ => throw new InvalidOperationException("bad state"));

        // Assert.Throws accepts only the exact type, so a handler's exception that came through
        // unwrapped would fail here.
        var ex = Assert.Throws<JavaBridgeException>(() => bridge.CallStatic("com.example.Broken", "boom"));
        Assert.IsType<InvalidOperationException>(ex.InnerException);
    }

    [Fact]
    public void Static_object_fields_and_their_instance_methods_are_reachable()
    {
        using var host = new HeadlessHost();
        var bridge = (DesktopJavaBridge)host.Platform.Java;
        var said = new List<string>();
        var activity = new DesktopJavaObject("com.example.MainActivity").Method("say", args => said.Add(args[0]));
        // The getter hands out one instance, which lets Assert.Same below prove that GetStatic
        // returns the registered object itself.
        bridge.Define("org.example.Player").StaticObject("currentActivity", () => activity);

        var found = new JavaClass(bridge, "org.example.Player").GetStatic("currentActivity");
        found!.Call("say", "hello");

        Assert.Same(activity, found);
        Assert.Equal(["hello"], said);
        Assert.Throws<JavaBridgeException>(() => found.GetObject("nothing"));
    }

    [Fact]
    public void Messages_arrive_at_the_named_active_object_on_a_later_frame_only()
    {
        using var host = new HeadlessHost();
        var bridge = (DesktopJavaBridge)host.Platform.Java;
        // Both objects are named Bridge and the inactive one is made first, so a lookup by name
        // alone could pick it and would be caught.
        var inactive = new SceneObject("Bridge").AddComponent<Receiver>();
        inactive.SceneObject.SetActive(false);
        var target = new SceneObject("Bridge").AddComponent<Receiver>();
        host.Step();

        bridge.SendMessage("Bridge", "OnMessage", "onVideoShow:CACHED");
        // SendMessage must only queue: nothing may arrive before the next Step.
        Assert.Empty(target.Received);

        host.Step();
        Assert.Equal(["onVideoShow:CACHED"], target.Received);
        Assert.Empty(inactive.Received);
    }

    [Fact]
    public async Task Messages_posted_from_another_thread_are_delivered_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        var bridge = (DesktopJavaBridge)host.Platform.Java;
        var target = new SceneObject("Bridge").AddComponent<Receiver>();
        await Task.Run(() => bridge.SendMessage("Bridge", "OnMessage", "from afar"));
        // Read after the await, because the test may resume on a different thread from the one it
        // began on. Delivery must happen on the thread that calls Step.
        var frameThread = Environment.CurrentManagedThreadId;
        host.Step();

        Assert.Equal(["from afar"], target.Received);
        Assert.Equal(frameThread, target.ThreadId);
    }

    [Fact]
    public void A_message_for_an_absent_object_is_dropped_with_a_warning()
    {
        using var host = new HeadlessHost();
        using var log = CaptureLogSink.Attach();
        var bridge = (DesktopJavaBridge)host.Platform.Java;

        bridge.SendMessage("Nobody", "OnMessage", "x");
        // The undeliverable message must not throw out of the frame, or the test would end here.
        host.Step();

        Assert.True(log.Contains(LogLevel.Warning, "no active object named 'Nobody'"));
    }

    private sealed class Receiver : Component
    {
        public List<string> Received { get; } = [];

        public int ThreadId { get; private set; }

        /// <summary>
        /// SendMessage finds this method by the text "OnMessage", which the compiler does not
        /// check, so a rename has to be made in the calls too.
        /// </summary>
        public void OnMessage(string text)
        {
            Received.Add(text);
            ThreadId = Environment.CurrentManagedThreadId;
        }
    }
}
