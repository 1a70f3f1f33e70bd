/*
 * Builds canvases, rectangles, images, texts and buttons in code, each call adding a scene object
 * or a component and returning the piece for further set-up. Fill and Box make the rectangles, and
 * Image and Text put a graphic on one of them. Button combines all four, so a change to any of
 * them shows in buttons too. Named pictures are resolved by Sprite, which falls back to plain
 * white.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;

// Interim stand-in for the shared screen builders of the scene flow, with the members the results screen uses.
// Remove this file when the scene flow is merged.
namespace Zenith.Game.Scenes.Shared;

/// <summary>Interim builders for screens made in code, in canvas units of the 720 × 1280 reference view.</summary>
internal static class Ui
{
    public static readonly Color Board = Color.FromBytes(0x0B, 0x12, 0x2B);
    public static readonly Color PanelFace = Color.FromBytes(0x1C, 0x27, 0x55);
    public static readonly Color Ink = Color.FromBytes(0x0A, 0x0F, 0x24);
    public static readonly Color TextWhite = Color.White;
    public static readonly Color TextMuted = Color.FromBytes(0x9C, 0xAB, 0xD9);
    public static readonly Color Cyan = Color.FromBytes(0x45, 0xE3, 0xFF);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC9, 0x3C);

    public static Canvas Canvas(string name, int sortOrder)
    {
        var canvas = new SceneObject(name, new RectTransform()).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// The four numbers are insets from the parent's edges, so the defaults cover the parent
    /// completely.
    /// </summary>
    public static RectTransform Fill(string name, Transform parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch(left, bottom, right, top);
        return rect;
    }

    /// <summary>
    /// Without a pivot the anchor serves as one: anchor (1, 1) with position (-20, -20) puts the
    /// box's top right corner 20 units inside the parent's.
    /// </summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Place(anchor, position, size, pivot ?? anchor);
        return rect;
    }

    public static Image Image(RectTransform rect, string? sprite, Color? color = null, bool raycast = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        // A null name gives a plain white sprite, which the colour then tints into a flat panel.
        image.Sprite = sprite is null ? BuiltInSprites.White : Sprite(sprite);
        // A sprite with a border is sliced, so its corners keep their shape when the rectangle is
        // stretched.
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
        // Text lets the pointer through, so a label does not take presses meant for what lies
        // beneath it.
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string sprite, string label, Action onClick, float fontSize = 40f)
    {
        var rect = Box(name, parent, anchor, position, size);
        // The invisible image on the root catches the pointer over the whole size, while the face
        // and label are only drawn.
        Image(rect, null, Color.Clear, raycast: true);
        var face = Fill("Face", rect);
        Image(face, sprite);
        if (label.Length > 0)
        {
            // The bottom inset is 4 units larger than the top one, which lifts the label's middle
            // by 2: on a face 80 high it spans 8 to 76, centred at 42.
            Text(Fill("Label", face, 10f, 8f, 10f, 4f), label, fontSize);
        }

        var button = rect.SceneObject.AddComponent<Button>();
        // The button's graphic is the visible face; the root's own image is clear and could show
        // no change of state.
        button.TargetGraphic = face.SceneObject.GetComponent<Image>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    public static Sprite Sprite(string name)
    {
        var resources = Host.Current.Resources;
        // The file is looked up before loading, and both a missing file and a failed load end in
        // the white sprite.
        return resources.FindFile("Sprites/" + name, [".png"]) is not null
            ? resources.Load<Sprite>("Sprites/" + name) ?? BuiltInSprites.White
            : BuiltInSprites.White;
    }
}
