/*
 * Checks the clip names that SoundList hands out: constants, names ending in a randomly drawn
 * variant number, and the play music name that follows GameData.BgmCount. The last two are read
 * while a host from NewHost is alive, whose fixed seed and clock keep runs repeatable; the
 * constants need only reflection.
 */
using Zenith.Engine.Hosting;
using Zenith.Engine.Timing;

namespace Zenith.Game.Tests.Sound;

public class SoundListTests
{
    private static HeadlessHost NewHost() =>
        new(new HostOptions { Seed = 7, WallClock = new ManualWallClock(new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc)) });

    /// <summary>
    /// Each row holds the property to read, the prefix of the names it gives and the number of
    /// variants, counted from 0. Property and prefix are separate because they can differ: the
    /// block6 property draws from the block5 names.
    /// </summary>
    public static TheoryData<string, string, int> Computed => new()
    {
        { nameof(SoundList.sound_play_sfx_block1_destory), "sound_play_sfx_block1_destory", 3 },
        { nameof(SoundList.sound_play_sfx_block2_destory), "sound_play_sfx_block2_destory", 3 },
        { nameof(SoundList.sound_play_sfx_block3_destory), "sound_play_sfx_block3_destory", 3 },
        { nameof(SoundList.sound_play_sfx_block4_destory), "sound_play_sfx_block4_destory", 3 },
        { nameof(SoundList.sound_play_sfx_block5_destory), "sound_play_sfx_block5_destory", 3 },
        { nameof(SoundList.sound_play_sfx_block6_dsstory), "sound_play_sfx_block5_destory", 3 },
        { nameof(SoundList.sound_gameover_sfx_cameraflash), "sound_gameover_sfx_cameraflash", 5 },
    };

    [Theory]
    [MemberData(nameof(Computed))]
    public void A_computed_name_draws_every_variant_and_nothing_else(string member, string prefix, int variants)
    {
        using var host = NewHost();
        var read = typeof(SoundList).GetProperty(member)!;

        // With at most five variants, 300 draws leave practically no chance of missing one, and
        // comparing sets catches a missing name as well as an extra one.
        var seen = Enumerable.Range(0, 300).Select(_ => (string)read.GetValue(null)!).ToHashSet();

        Assert.Equal(Enumerable.Range(0, variants).Select(i => prefix + i).ToHashSet(), seen);
    }

    [Fact]
    public void The_play_music_name_follows_the_chosen_track()
    {
        using var host = NewHost();
        Assert.Equal("sound_play_bgm0", SoundList.sound_play_bgm);

        // The name is read again after this change, so it must be worked out on each read and not
        // kept from the first.
        GameData.BgmCount = 2;

        Assert.Equal("sound_play_bgm2", SoundList.sound_play_bgm);
    }

    [Fact]
    public void Every_fixed_name_is_its_own_value()
    {
        var fields = typeof(SoundList).GetFields().Where(f => f.IsLiteral).ToList();

        // Adding or removing a public constant in SoundList means changing this count.
        Assert.Equal(36, fields.Count);
        Assert.All(fields, f => Assert.Equal(f.Name, f.GetValue(null)));
    }
}
