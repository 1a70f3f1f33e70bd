using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>
/// The confirmation popup of every purchase on the home screen. The reset leaves its own close as the OK button's
/// only action; a caller adds the purchase after showing it, so OK closes the popup and then buys, while Cancel
/// closes it and drops the purchase with the next reset.
/// </summary>
public class PopupBuy : Component
{
    public Sprite[] spriteCoin = [];
    public Sprite[] spriteGem = [];
    public Sprite[] spriteIcon = [];
    public Image? imageIcon;
    public Image? imageCoin;
    public Image? imageBall;
    public SceneObject? coinGroup;
    public SceneObject? ballSkinGroup;
    public Text? textValue;
    public Text? textTitle;

    /// <summary>The box, scaled in.</summary>
    public Transform? popup;
    public CanvasGroup? canvasGroup;
    public Button? buttonOK;

    public void UIReset()
    {
        buttonOK?.OnClick.RemoveAllListeners();
        buttonOK?.OnClick.AddListener(UIReset);
        if (canvasGroup is not null)
        {
            Tween.Kill(canvasGroup);
            canvasGroup.Alpha = 0f;
        }

        if (popup is not null)
        {
            Tween.Kill(popup);
            popup.LocalScale = Vector2.Zero;
        }

        SceneObject.SetActive(false);
    }

    public void Click_Cancel() => UIReset();

    /// <summary>A coin pack: its picture <paramref name="num"/> and amount.</summary>
    public void SetCoin(int num, int value)
    {
        ShowOnly(coinGroup);
        textTitle?.Content = "Get Coins?";
        imageCoin?.Sprite = At(spriteCoin, num);
        textValue?.Content = Utility.ChangeThousandsSeparator(value);
        Open();
    }

    /// <summary>A profile icon of the profile page.</summary>
    public void SetIcon(int num)
    {
        ShowOnly(imageIcon?.SceneObject);
        textTitle?.Content = "Get?";
        if (imageIcon is not null)
        {
            imageIcon.Sprite = At(spriteIcon, num);
            imageIcon.SetNativeSize();
        }

        Open();
    }

    public void SetBallIcon(Sprite? sprite)
    {
        ShowOnly(ballSkinGroup);
        textTitle?.Content = "Get?";
        if (imageBall is not null)
        {
            imageBall.Sprite = sprite;
            imageBall.SetNativeSize();
        }

        Open();
    }

    public void Open()
    {
        Log.Info("PopupBuy active: " + SceneObject.ActiveSelf);
        SceneObject.SetActive(true);
        if (canvasGroup is not null)
        {
            UiTween.Fade(canvasGroup, 1f, 0.2f, Ease.OutSine);
        }

        popup?.ScaleTo(Vector2.One, 0.2f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Shows the group of this purchase and hides the other two: one popup serves the shop, the skins and the
    /// icons, so a coin pack seen earlier in the visit must not stay under a skin.
    /// </summary>
    private void ShowOnly(SceneObject? shown)
    {
        foreach (var group in new[] { coinGroup, ballSkinGroup, imageIcon?.SceneObject })
        {
            group?.SetActive(ReferenceEquals(group, shown));
        }
    }

    private static Sprite? At(Sprite[] sprites, int index) => index >= 0 && index < sprites.Length ? sprites[index] : null;
}
