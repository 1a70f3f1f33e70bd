using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;

namespace Zenith.Game.Scenes.Shared;

/// <summary>
/// Small builders for the screens made in code: canvases, rectangles, images with the game's sprites, text and
/// buttons, in canvas units of the 720 × 1280 reference view (origin bottom left, y up).
/// </summary>
internal static class Ui
{
    public static readonly Color Board = Utility.HexToColor("#0B122B");
    public static readonly Color BoardBase = Utility.HexToColor("#101A3A");
    public static readonly Color PanelFace = Utility.HexToColor("#1C2755");
    public static readonly Color Ink = Utility.HexToColor("#0A0F24");
    public static readonly Color TextWhite = Color.White;
    public static readonly Color TextMuted = Utility.HexToColor("#9CABD9");
    public static readonly Color Cyan = Utility.HexToColor("#45E3FF");
    public static readonly Color Gold = Utility.HexToColor("#FFC93C");
    public static readonly Color Red = Utility.HexToColor("#F03E3E");

    /// <summary>A root canvas of its own; higher sort orders draw on top.</summary>
    public static Canvas Canvas(string name, int sortOrder)
    {
        var canvas = new SceneObject(name, new RectTransform()).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element filling its parent, inset by the margins.</summary>
    public static RectTransform Fill(string name, Transform parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch(left, bottom, right, top);
        return rect;
    }

    /// <summary>A fixed-size element whose pivot sits on <paramref name="anchor"/> of the parent plus <paramref name="position"/>.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Place(anchor, position, size, pivot ?? anchor);
        return rect;
    }

    /// <summary>An image of a game sprite (sliced when the sprite has a border), or a plain colour when <paramref name="sprite"/> is null.</summary>
    public static Image Image(RectTransform rect, string? sprite, Color? color = null, bool raycast = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite is null ? BuiltInSprites.White : Sprite(sprite);
        if (image.Sprite is { Border: var border } && border != Vector4.Zero)
        {
            image.Type = ImageType.Sliced;
        }

        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Text(RectTransform rect, string content, float size, Color? color = null, Alignment alignment = Alignment.MiddleCenter)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color ?? TextWhite;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A pressable pill with a label; its face (the first child) shrinks while pressed.</summary>
    public static ButtonBase Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string sprite, string label, Action onClick, float fontSize = 40f)
    {
        var rect = Box(name, parent, anchor, position, size);

        // The clear image on the button takes the pointer; the face below it is what shows and shrinks.
        Image(rect, null, Color.Clear, raycast: true);
        var face = Fill("Face", rect);
        Image(face, sprite);
        if (label.Length > 0)
        {
            Text(Fill("Label", face, 10f, 8f, 10f, 4f), label, fontSize).FontWeight = FontWeight.Bold;
        }

        var button = rect.SceneObject.AddComponent<ButtonBase>();
        button.isOtherTarget = true;
        button.TargetGraphic = face.SceneObject.GetComponent<Image>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A game sprite by name ("Sprites/" + name); a plain white square when the art is not there.</summary>
    public static Sprite Sprite(string name)
    {
        var resources = Host.Current.Resources;
        return resources.FindFile("Sprites/" + name, [".png"]) is not null
            ? resources.Load<Sprite>("Sprites/" + name) ?? BuiltInSprites.White
            : BuiltInSprites.White;
    }
}
