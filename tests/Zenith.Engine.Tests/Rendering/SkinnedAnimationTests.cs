/*
 * Tests slot poses, skins and tracks of SkinnedAnimation on a small hand-made animation one second
 * long. Data builds slots, two skins and a timeline, and Make puts them on a new scene object. The
 * tests then set an animation, move time on with Advance or the host's frame loop, and read the
 * result back through TryGetSlotPose.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.Rendering.Skinned;

namespace Zenith.Engine.Tests.Rendering;

public class SkinnedAnimationTests
{
    private static readonly Sprite Plain = new("plain", new Texture("plain", 100, 100));
    private static readonly Sprite Double = new("double", new Texture("double", 100, 100));
    private static readonly Sprite Glow = new("glow", new Texture("glow", 100, 100));

    /// <summary>
    /// Each call builds a new data object, so two components from Make never share one. The refused
    /// Restart at the end of the last test depends on this.
    /// </summary>
    private static SkinnedAnimationData Data()
    {
        var data = new SkinnedAnimationData("allclear") { DefaultSkin = "None" };
        data.AddSlot(new AnimationSlot("glow") { Attachment = "glow", Alpha = 0.5f });
        // The set-up scale of 2 is a value the timeline never reaches, as its keys run from 0 to
        // 1. A scale of 2 therefore shows that no animation is acting on the slot.
        data.AddSlot(new AnimationSlot("badge") { Attachment = "badge", Scale = new Vector2(2f) });
        data.AddSkin("None").Add("badge", Plain).Add("glow", Glow);
        // This skin has a badge but no glow, so the glow has to come from the default skin.
        data.AddSkin("x2").Add("badge", Double);
        var timeline = data.AddAnimation("animation", 1f);
        // The scale blends between its keys, so at 0.25 s, halfway to the key at 0.5 s, it is 0.5.
        // The attachment below does not blend: there is none until 0.25 s, and the glow is shown
        // from exactly then.
        timeline.Slot("badge").Scales.AddRange([new(0f, Vector2.Zero), new(0.5f, Vector2.One)]);
        timeline.Slot("glow").Attachments.AddRange([new(0f, null), new(0.25f, "glow")]);
        return data;
    }

    private static SkinnedAnimation Make()
    {
        var anim = new SceneObject("anim").AddComponent<SkinnedAnimation>();
        anim.Data = Data();
        return anim;
    }

    [Fact]
    public void Skins_swap_pictures_and_fall_back_to_the_default_skin()
    {
        using var host = new HeadlessHost();
        var anim = Make();

        anim.TryGetSlotPose("badge", out var badge, out var scale, out _);
        Assert.Same(Plain, badge);
        Assert.Equal(new Vector2(2f), scale); // set-up pose

        Assert.True(anim.SetSkin("x2"));
        anim.TryGetSlotPose("badge", out badge, out _, out _);
        anim.TryGetSlotPose("glow", out var glow, out _, out var alpha);
        Assert.Same(Double, badge);
        Assert.Same(Glow, glow); // x2 has no glow of its own
        Assert.Equal(0.5f, alpha);

        // An unknown skin is refused and the current one stays in place.
        Assert.False(anim.SetSkin("x3"));
        Assert.Equal("x2", anim.Skin);
    }

    [Theory]
    // seconds played, badge scale, glow shown
    [InlineData(0f, 0f, false)]
    [InlineData(0.25f, 0.5f, true)] // scale blends; the attachment key at 0.25 switches the glow on
    [InlineData(0.75f, 1f, true)] // after the last key the last value holds
    public void A_timeline_keys_scale_and_attachments_over_time(float seconds, float scale, bool glowShown)
    {
        using var host = new HeadlessHost();
        var anim = Make();

        anim.SetAnimation(0, "animation", loop: false);
        anim.Advance(seconds);

        anim.TryGetSlotPose("badge", out _, out var s, out _);
        anim.TryGetSlotPose("glow", out var glow, out _, out _);
        // The keyed scale replaces the set-up scale and is not multiplied with it: at 0.75 s the
        // badge is at 1, not 2.
        Assert.Equal(scale, s.X, 4);
        Assert.Equal(glowShown, glow is not null);
    }

    [Fact]
    public void A_track_completes_once_or_wraps_when_looping_and_clearing_returns_to_the_set_up_pose()
    {
        using var host = new HeadlessHost();
        var anim = Make();
        var completions = 0;

        var once = anim.SetAnimation(0, "animation", loop: false)!;
        once.Completed += _ => completions++;
        // Runs past the end of the one-second animation. The time stops at 1 and Completed is
        // raised once, though frames go on after that.
        host.StepSeconds(1.5f); // the frame loop drives it
        Assert.True(once.IsComplete);
        Assert.Equal(1f, once.Time);
        Assert.Equal(1, completions);

        var looped = anim.SetAnimation(0, "animation", loop: true)!;
        looped.Completed += _ => completions++;
        // 2.25 s pass the end twice and leave 0.25 s. The count still rises only from 1 to 2, so
        // one Advance raises Completed once however many ends it crosses here.
        anim.Advance(2.25f);
        Assert.False(looped.IsComplete);
        Assert.Equal(0.25f, looped.Time, 4);
        Assert.Equal(2, completions);

        anim.ClearTrack(0);
        anim.TryGetSlotPose("badge", out _, out var scale, out _);
        Assert.Equal(new Vector2(2f), scale);
        // An unknown animation gives null, not an exception, which is why the calls with a known
        // name carry a "!".
        Assert.Null(anim.SetAnimation(0, "missing", loop: false));
    }

    [Fact]
    public void A_restarted_entry_plays_again_like_a_new_one_and_keeps_its_handlers()
    {
        using var host = new HeadlessHost();
        var anim = Make();
        // A second component that has never played serves as the measure of how a new entry
        // behaves.
        var fresh = Make();
        var completions = 0;
        var entry = anim.SetAnimation(0, "animation", loop: false)!;
        entry.Completed += _ => completions++;
        anim.Advance(1.5f);
        anim.ClearTracks(); // as the all-clear overlay does before it shows again

        Assert.True(anim.Restart(entry, loop: false));
        fresh.SetAnimation(0, "animation", loop: false);
        anim.Advance(0.25f);
        fresh.Advance(0.25f);

        Assert.Same(entry, anim.GetCurrent(0));
        Assert.Equal((0.25f, false), (entry.Time, entry.IsComplete));
        anim.TryGetSlotPose("badge", out _, out var scale, out _);
        fresh.TryGetSlotPose("badge", out _, out var freshScale, out _);
        Assert.Equal(freshScale, scale);
        // Brings the restarted entry from 0.25 s to 1.25 s, past its end. The second completion
        // shows that the handler added before the restart is still attached.
        anim.Advance(1f);
        Assert.Equal(2, completions);

        // An entry of other data (or of data replaced since) is refused and changes nothing.
        Assert.False(fresh.Restart(entry, loop: false));
        Assert.NotSame(entry, fresh.GetCurrent(0));
    }
}
