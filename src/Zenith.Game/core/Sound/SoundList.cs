using Zenith.Engine.Timing;

/// <summary>
/// Names of the sound clips. Each fixed name is its own value; the computed ones pick a variant afresh on every
/// read. A clip's resource is <see cref="Data.path_sound"/> followed by its name.
/// </summary>
public static class SoundList
{
    public const string ball_bounce = nameof(ball_bounce);

    public const string sound_common_btn_in = nameof(sound_common_btn_in);

    public const string sound_common_btn_close = nameof(sound_common_btn_close);

    public const string sound_common_btn_sub = nameof(sound_common_btn_sub);

    public const string sound_home_bgm = nameof(sound_home_bgm);

    public const string sound_play_sfx_in = nameof(sound_play_sfx_in);

    public const string sound_play_sfx_ball = nameof(sound_play_sfx_ball);

    public const string sound_play_sfx_ball_launch = nameof(sound_play_sfx_ball_launch);

    public const string sound_play_sfx_addball = nameof(sound_play_sfx_addball);

    public const string sound_play_sfx_block_down = nameof(sound_play_sfx_block_down);

    public const string sound_play_sfx_ball_comback = nameof(sound_play_sfx_ball_comback);

    public const string sound_play_sfx_ball_comback_last = nameof(sound_play_sfx_ball_comback_last);

    public const string sound_common_sfx_swipe = nameof(sound_common_sfx_swipe);

    public const string sound_skin_btn_equip = nameof(sound_skin_btn_equip);

    public const string sound_result_sfx_levelup = nameof(sound_result_sfx_levelup);

    public const string sound_common_sfx_coin = nameof(sound_common_sfx_coin);

    public const string sound_common_sfx_gem = nameof(sound_common_sfx_gem);

    public const string sound_common_sfx_error = nameof(sound_common_sfx_error);

    public const string sound_common_sfx_get_skinmp3 = nameof(sound_common_sfx_get_skinmp3);

    public const string sound_play_sfx_lucky = nameof(sound_play_sfx_lucky);

    public const string sound_play_sfx_allclearbonus0 = nameof(sound_play_sfx_allclearbonus0);

    public const string sound_play_sfx_allclearbonus1 = nameof(sound_play_sfx_allclearbonus1);

    public const string sound_play_sfx_allclearbonus2 = nameof(sound_play_sfx_allclearbonus2);

    public const string sound_play_common_sfx_ballcollect = nameof(sound_play_common_sfx_ballcollect);

    public const string sound_play_sfx_block_destroy_big = nameof(sound_play_sfx_block_destroy_big);

    public const string sound_home_btn_start = nameof(sound_home_btn_start);

    public const string sound_play_sfx_pause = nameof(sound_play_sfx_pause);

    public const string sound_play_sfx_resume = nameof(sound_play_sfx_resume);

    public const string sound_continue_sfx_default = nameof(sound_continue_sfx_default);

    public const string sound_gameover_sfx_newhighscore = nameof(sound_gameover_sfx_newhighscore);

    public const string sound_gameover_sfx_default = nameof(sound_gameover_sfx_default);

    public const string sound_play_sfx_revival = nameof(sound_play_sfx_revival);

    public const string sound_result_sfx_score = nameof(sound_result_sfx_score);

    public const string sound_rocket_sfx_cool = nameof(sound_rocket_sfx_cool);

    public const string sound_rocket_sfx_ready = nameof(sound_rocket_sfx_ready);

    public const string sound_rocket_sfx_launch = nameof(sound_rocket_sfx_launch);

    /// <summary>The chosen play music track.</summary>
    public static string sound_play_bgm => "sound_play_bgm" + GameData.BgmCount;

    public static string sound_play_sfx_block1_destory => Block1Destory[Variant(3)];

    public static string sound_play_sfx_block2_destory => Block2Destory[Variant(3)];

    public static string sound_play_sfx_block3_destory => Block3Destory[Variant(3)];

    public static string sound_play_sfx_block4_destory => Block4Destory[Variant(3)];

    public static string sound_play_sfx_block5_destory => Block5Destory[Variant(3)];

    /// <summary>There is no sixth set of break sounds: this draws from the fifth.</summary>
    public static string sound_play_sfx_block6_dsstory => Block5Destory[Variant(3)];

    public static string sound_gameover_sfx_cameraflash => CameraFlash[Variant(5)];

    // Every variant's name, made once: a break sound plays many times a second while balls fly.
    private static readonly string[] Block1Destory = Variants("sound_play_sfx_block1_destory", 3);
    private static readonly string[] Block2Destory = Variants("sound_play_sfx_block2_destory", 3);
    private static readonly string[] Block3Destory = Variants("sound_play_sfx_block3_destory", 3);
    private static readonly string[] Block4Destory = Variants("sound_play_sfx_block4_destory", 3);
    private static readonly string[] Block5Destory = Variants("sound_play_sfx_block5_destory", 3);
    private static readonly string[] CameraFlash = Variants("sound_gameover_sfx_cameraflash", 5);

    /// <summary>
    /// Every clip the board can play during a turn, variants included: the play scene loads them when it is built,
    /// so that no first bounce, break or bonus reads a file while balls fly.
    /// </summary>
    public static IEnumerable<string> PlayClips =>
    [
        ball_bounce, sound_play_sfx_ball, sound_play_sfx_ball_launch, sound_play_sfx_addball, sound_play_sfx_block_down,
        sound_play_sfx_ball_comback, sound_play_sfx_ball_comback_last, sound_play_common_sfx_ballcollect,
        sound_play_sfx_lucky, sound_play_sfx_allclearbonus0, sound_play_sfx_allclearbonus1, sound_play_sfx_allclearbonus2,
        sound_play_sfx_block_destroy_big, sound_rocket_sfx_cool, sound_rocket_sfx_ready, sound_rocket_sfx_launch,
        .. Block1Destory, .. Block2Destory, .. Block3Destory, .. Block4Destory, .. Block5Destory, .. CameraFlash,
    ];

    // A whole number from 0 to count - 1, written as one digit.
    private static int Variant(int count) => Rng.Range(0, count);

    private static string[] Variants(string name, int count) =>
        Enumerable.Range(0, count).Select(i => name + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
}
