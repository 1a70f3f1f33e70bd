using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>The player box of the home screen: profile icon, nickname, level and experience bar.</summary>
public class MyInfo : Zenith.Engine.Core.Component
{
    public Image? imageIcon;
    public Text? textName;
    public Text? textLv;

    /// <summary>Experience towards the next level, 0 to 1.</summary>
    public Slider? slider;

    public CanvasGroup? canvasGroup;

    /// <summary>Fills the box from the stored player and fades it in.</summary>
    public void SetMyInfo()
    {
        var page = (PlayManager.Instance?.currentBase as CtrHome)?.panelMyPage;
        if (imageIcon is not null && page?.GetIconSprite(GameData.Select_Icon) is { } icon)
        {
            imageIcon.Sprite = icon;
        }

        SceneObject.SetActive(true);
        if (canvasGroup is not null)
        {
            Tween.Kill(canvasGroup);
            UiTween.Fade(canvasGroup, 1f, 0.25f, Ease.OutSine);
        }

        textName?.Content = GameData.NickName;
        textLv?.Content = GameData.PlayerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (slider is not null)
        {
            Tween.Kill(slider);
            var max = GameData.PlayerMaxExp;
            slider.ValueTo(max > 0f ? GameData.PlayerExp / max : 0f, 0.25f).SetEase(Ease.InOutCubic);
        }
    }

    protected override void OnCreated()
    {
        canvasGroup?.Alpha = 0f;
        SceneObject.SetActive(false);
    }
}
