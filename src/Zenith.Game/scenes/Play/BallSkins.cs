namespace Zenith.Game.Scenes.Play;

/// <summary>The ball skins in skin-id order; the shooter's ball templates follow this order.</summary>
public static class BallSkins
{
    public static readonly string[] Names =
    [
        "skin_basic", "skin_green", "skin_purple", "skin_sound_wave", "skin_smiley", "skin_gem", "skin_planet",
        "skin_mars", "skin_wheel", "skin_virus", "skin_ice_cream", "skin_venom", "skin_baseball", "skin_gear",
        "skin_857", "skin_yellow", "skin_basketball", "skin_shuriken", "skin_watermelon", "skin_pizza",
        "skin_volleyball", "skin_fried_egg", "skin_clover", "skin_steel_ball", "skin_lollipop", "skin_eyeball",
        "skin_soccer_ball",
    ];
}
