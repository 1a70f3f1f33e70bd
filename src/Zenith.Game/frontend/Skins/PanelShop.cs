using lum;
using Zenith.Engine.Logging;
using Zenith.Engine.Platform;
using Zenith.Engine.UI;

/// <summary>
/// The shop: small free amounts of gems or coins for a video of the engine ad service, three coin packs bought
/// with gems, and six gem packs handed out while the free-shop switch is on.
/// </summary>
public class PanelShop : PanelBase
{
    public int freeGemValue = 3;
    public int freeCoinValue = 19;
    public int[] buyGemValue = [30, 80, 170, 360, 950, 2000];
    public int[] buyCoinValue = [150, 400, 1200];
    public int[] buyCoinCost = [20, 50, 140];

    /// <summary>The free buttons' groups: index 0 gems, index 1 coins.</summary>
    public CanvasGroup[] freeList = [];
    public Text[] textAds_Cost = [];
    public Text[] textGemValue = [];
    public Text[] textGemCost = [];
    public Text[] textCoinValue = [];
    public Text[] textCoinCost = [];

    /// <summary>The gem packs' buttons, where their reward flights start.</summary>
    public RectTransform[] listTransformGem = [];

    /// <summary>The coin packs' buttons.</summary>
    public RectTransform[] listTransformCoin = [];
    public bool isClick;

    /// <summary>The home screen's confirmation popup.</summary>
    public PopupBuy? popupBuy;

    /// <summary>
    /// The home start resets the shop; the engine ad service is started here, so that its first video has had
    /// time to load when the player opens the shop.
    /// </summary>
    public override void UIReset()
    {
        base.UIReset();
        _ = ADManager.Instance;
    }

    public override void Open()
    {
        SetFreeButtons();
        for (var i = 0; i < buyCoinValue.Length; i++)
        {
            SetText(textCoinValue, i, Utility.ChangeThousandsSeparator(buyCoinValue[i]));
            SetText(textCoinCost, i, Utility.ChangeThousandsSeparator(buyCoinCost[i]));
        }

        for (var i = 0; i < buyGemValue.Length; i++)
        {
            SetText(textGemValue, i, Utility.ChangeThousandsSeparator(buyGemValue[i]));
        }

        base.Open();
    }

    /// <summary>Type 0 gems, 1 coins, for one video of the engine ad service.</summary>
    public void Click_Free(int type)
    {
        isClick = true;
        ADManager.Instance?.ShowRewardedVideo(result =>
        {
            isClick = false;
            if (result == ShowResult.Finished)
            {
                var from = FreeButtonCentre(type);
                var flight = PlayManager.Instance?.commonUI?._GetItem;
                if (type == 1)
                {
                    flight?.GetCoin(freeCoinValue, from.X, from.Y);
                }
                else
                {
                    flight?.GetGem(freeGemValue, from.X, from.Y);
                }
            }

            SetFreeButtons();
        });
    }

    public void Click_BuyGem(int id)
    {
        if (!LUM_CONST.IS_FREE_SHOP || id < 0 || id >= buyGemValue.Length)
        {
            return;
        }

        var from = Centre(listTransformGem, id);
        PlayManager.Instance?.commonUI?._GetItem?.GetGem(buyGemValue[id], from.X, from.Y);
    }

    public void Click_BuyCoin(int id)
    {
        if (id < 0 || id >= buyCoinCost.Length)
        {
            return;
        }

        if (BallSkinStore.Balance(CostType.Gem) < buyCoinCost[id])
        {
            SoundManager.Instance?.PlayEffect(SoundList.sound_common_sfx_error, 1f);
            PlayManager.Instance?.commonUI?.SetToast("Not enough coin.", 1.5f);
            return;
        }

        popupBuy?.buttonOK?.OnClick.AddListener(() => BuySuccess(id));
        popupBuy?.SetCoin(id, buyCoinValue[id]);
    }

    public void BuySuccess(int id)
    {
        var from = Centre(listTransformCoin, id);
        PlayManager.Instance?.commonUI?._GetItem?.GetCoin(buyCoinValue[id], from.X, from.Y);
        GameData.Gem -= buyCoinCost[id];
        PlayManager.Instance?.commonUI?._CoinGem?.SetGem();
    }

    /// <summary>Does nothing: there is nothing to remove on this build.</summary>
    public void Click_RemoveAd()
    {
    }

    private void SetFreeButtons()
    {
        var ready = ADManager.Instance?.IsReady ?? false;
        Log.Info("ADManager IsReady : " + ready);
        foreach (var group in freeList)
        {
            group.Alpha = ready ? 1f : 0.5f;
            group.Interactable = ready;
            group.BlocksInput = ready;
        }
    }

    private System.Numerics.Vector2 FreeButtonCentre(int type) =>
        type >= 0 && type < freeList.Length && freeList[type].Transform is RectTransform rect ? CentreOf(rect) : default;

    private static System.Numerics.Vector2 Centre(RectTransform[] buttons, int id) =>
        id >= 0 && id < buttons.Length ? CentreOf(buttons[id]) : default;

    private static System.Numerics.Vector2 CentreOf(RectTransform rect)
    {
        rect.ForceUpdateLayout();
        return rect.WorldRect.Center;
    }

    private static void SetText(Text[] texts, int index, string value)
    {
        if (index < texts.Length)
        {
            texts[index].Content = value;
        }
    }
}
