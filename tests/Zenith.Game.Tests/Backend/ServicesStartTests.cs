/*
 * Checks how LumManager brings up the services, how a return from the background becomes an event,
 * and how MiniGameMgr decides whether a player is in the roll-out. The start-up tests add
 * LumManager to a scene object and step the host, then read the recorded steps, log lines and
 * bridge calls. The roll-out tests use MiniGameMgr alone, which compares a number kept in the
 * settings with the percentage in its configuration.
 */
using lum;
using Zenith.Engine.Core;

namespace Zenith.Game.Tests.Backend;

/// <summary>The service layer's start-up order and the resume event.</summary>
public sealed class ServicesStartTests
{
    [Fact]
    public void LumManagerStartsTheServicesInOrderOnceThePlatformIsAccepted()
    {
        using var fixture = new BackendFixture();
        var steps = new List<string>();
        // The hook is set before the component is added, so the first step is recorded too.
        LumManager.StartupStep = steps.Add;

        new SceneObject(nameof(LumManager)).AddComponent<LumManager>();
        fixture.Host.Step();
        fixture.Host.Step();

        Assert.Equal(["Initialized", "UCMgr.Init", "AdvManager", "MiniGameMgr.Init", "PreLoadVideoAd", "initCrashReport"], steps);
        Assert.Contains("InitializedInitialized", fixture.Lines);
        Assert.Contains("ADInterface.preLoadVideoAD(908)", fixture.Bridge.Calls);
        Assert.True(CrashReporter.IsStarted);
        Assert.NotNull(AdvManager.VideoDotSender);
        Assert.True(MiniGameMgr.Instance!.IsInvoking("getCfg"));
    }

    [Fact]
    public void EachReturnFromTheBackgroundDispatchesOneResumeEventAndGoingAwayNone()
    {
        using var fixture = new BackendFixture();
        new SceneObject(nameof(LumManager)).AddComponent<LumManager>();
        fixture.Host.Step();
        var resumes = 0;
        EventMgr.RegisterListener(EventConstants.OnApplicationResume, _ => resumes++);

        fixture.Host.SetPaused(true);
        Assert.Equal(0, resumes);
        fixture.Host.SetPaused(false);
        Assert.Equal(1, resumes);
        fixture.Host.SetPaused(true);
        // A second round trip shows that the event fires once per return and that the listener
        // stays registered.
        fixture.Host.SetPaused(false);
        Assert.Equal(2, resumes);
    }

    [Theory]
    [InlineData(9, 1, false)]
    [InlineData(10, 1, true)]
    [InlineData(19, 2, false)]
    [InlineData(39, 4, false)]
    [InlineData(40, 4, true)]
    [InlineData(49, 5, false)]
    [InlineData(100, 10, true)]
    [InlineData(250, 10, true)]
    public void TheRollOutCountsOnlyTheTensOfThePercentage(int percent, int grey, bool inside)
    {
        using var fixture = new BackendFixture();
        // The player's number is stored before the manager is asked, so the rows do not depend on
        // a random draw.
        fixture.Host.Settings.SetInt(MiniGameMgr.MINI_GREY_SAVE_KEY, grey);
        var manager = MiniGameMgr.Instance!;
        Assert.False(manager.isInGrey()); // no document yet

        manager.gameCfg = new MiniGameCfg { OpenFlag = 1, Percent = percent };
        // The tens of the percentage must reach the player's number: 39 gives 3, which is below 4,
        // so outside; 40 gives 4, so inside. 250 gives 25, which still admits the highest number,
        // 10.
        Assert.Equal(inside, manager.isInGrey());
        Assert.Equal(!inside, manager.doNotShow());
    }

    [Fact]
    public void TheGreyNumberIsDrawnOnceFromOneToTen()
    {
        using var fixture = new BackendFixture();
        var first = MiniGameMgr.Instance!.userGreyNum;

        Assert.InRange(first, 1, 10);
        // The default of -1 lies outside the range, so a number that was drawn but not stored
        // would show up here.
        Assert.Equal(first, fixture.Host.Settings.GetInt(MiniGameMgr.MINI_GREY_SAVE_KEY, -1));
        Assert.Equal(first, MiniGameMgr.Instance.userGreyNum);
    }
}
