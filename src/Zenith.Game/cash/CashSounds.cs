namespace lum;

/// <summary>The one click the cash screens make.</summary>
internal static class CashSounds
{
    public static void Click() => SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_in, 1f);
}
