using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Scenes.Result;

/// <summary>
/// The reward flight's part of the shared overlay: one full-screen element carrying <see cref="GetItem"/> and a
/// <see cref="GetItemObject"/> per currency, each with the template of its pooled sprite.
/// </summary>
internal static class RewardFlight
{
    /// <summary>Side of one flying coin or gem, in canvas units.</summary>
    public const float SpriteSize = 56f;

    /// <summary>
    /// Builds the flight under <paramref name="overlay"/>; it draws over whatever was built there before it.
    /// <paramref name="coinTarget"/> and <paramref name="gemTarget"/> are where the sprites land: the counters' icons.
    /// </summary>
    public static GetItem Build(Transform overlay, Transform? coinTarget, Transform? gemTarget)
    {
        var holder = Ui.Fill("GetItem", overlay).SceneObject;
        var getItem = holder.AddComponent(new GetItem { posCoin = coinTarget, posGem = gemTarget });
        getItem._itemCoin = holder.AddComponent(new GetItemObject { itemGetType = ItemGetType.Coin, pItem = SpriteTemplate("ItemCoin", "coin") });
        getItem._itemGem = holder.AddComponent(new GetItemObject { itemGetType = ItemGetType.Gem, pItem = SpriteTemplate("ItemGem", "gem") });
        return getItem;
    }

    private static Template SpriteTemplate(string name, string sprite) => new(name, () =>
    {
        var rect = RectTransform.Create(name, null);
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SpriteSize, SpriteSize));
        Ui.Image(rect, sprite);
        return rect.SceneObject;
    });
}
