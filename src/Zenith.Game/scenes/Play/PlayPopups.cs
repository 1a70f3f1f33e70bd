/*
 * Builds the two popup hierarchies in code and stores the finished components on CtrUI. Both go
 * through Frame, which makes the canvas, its fade group, the backdrop and the panel; the builder
 * then adds the popup component to the canvas object and fills its fields with the labels,
 * pictures and buttons it creates. Button handlers don't capture the popup: they look it up
 * through CtrUI.instance when pressed, so they depend on the two assignments in Build.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Scenes.Play;

/// <summary>The pause and continue popups of the play screen, each on a canvas of its own over the HUD.</summary>
internal static class PlayPopups
{
    /// <summary>
    /// Both canvases share this order, so it ranks the popups against other canvases but not
    /// against each other.
    /// </summary>
    public const int SortOrder = 50;

    public static void Build(CtrUI ui)
    {
        ui._PopupPause = BuildPause();
        ui._PopupContinue = BuildContinue();
    }

    /// <summary>
    /// Returns the pieces both builders go on with: the canvas to carry the popup component, the
    /// group that covers the whole canvas, and the panel as parent for the contents.
    /// </summary>
    private static (Canvas Canvas, CanvasGroup Group, RectTransform Box) Frame(string name, Vector2 boxSize)
    {
        var canvas = Ui.Canvas(name, SortOrder);
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        // The dim backdrop takes every touch, so nothing under the popup reacts.
        Ui.Image(Ui.Fill("Dim", canvas.Transform), null, Color.Black.WithAlpha(0.7f), raycast: true);
        var box = Ui.Box("PopupBg", canvas.Transform, new Vector2(0.5f), new Vector2(0f, 20f), boxSize);
        Ui.Image(box, "panel");
        return (canvas, group, box);
    }

    /// <summary>
    /// Headings are anchored to the panel's top edge with negative offsets, buttons and bars to its
    /// bottom edge with positive ones. A change of the 820 height therefore moves the two halves
    /// apart or together: the switch row at -380 stands 440 above the bottom, 85 over the resume
    /// button's 355.
    /// </summary>
    private static PopupPause BuildPause()
    {
        var (canvas, group, box) = Frame("PopupPause", new Vector2(560f, 820f));
        var popup = canvas.SceneObject.AddComponent<PopupPause>();
        popup.canvasGroup = group;

        Ui.Text(Ui.Box("Title", box, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(500f, 70f)), "PAUSED", 54f);
        Ui.Text(Ui.Box("BestCaption", box, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(500f, 40f)), "BEST", 30f, Ui.TextMuted);
        popup.textBest = Ui.Text(Ui.Box("TextBest", box, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(500f, 60f)), "0", 48f, Ui.Gold);
        popup.textBest.FontWeight = FontWeight.Bold;

        // A group of its own lets the selector be dimmed as one piece, while popup.canvasGroup
        // goes on covering the whole canvas.
        var music = Ui.Box("MusicGroup", box, new Vector2(0.5f, 1f), new Vector2(0f, -255f), new Vector2(460f, 80f));
        popup.musicGroup = music.SceneObject.AddComponent<CanvasGroup>();
        // Insets of 80 on the left and right leave 300 of the row's 460 for the track name, clear
        // of the arrows.
        popup.textMusic = Ui.Text(Ui.Fill("TextMusic", music, 80f, 0f, 80f, 0f), "Music 1", 40f, Utility.HexToColor("dbd5e4"));
        // With no pause popup on CtrUI the click does nothing; CtrUI.instance itself must exist.
        popup.imageArrowL = Arrow(music, "ArrowL", "arrow_left", new Vector2(0f, 0.5f), new Vector2(40f, 0f), () => CtrUI.instance._PopupPause?.Click_Music_Left_Arrow());
        popup.imageArrowR = Arrow(music, "ArrowR", "arrow_right", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), () => CtrUI.instance._PopupPause?.Click_Music_Right_Arrow());

        // The vibration switch has no place in play; the popup keeps its parent hidden.
        var switchRow = Ui.Box("SwitchRow", box, new Vector2(0.5f, 1f), new Vector2(0f, -380f), new Vector2(300f, 60f));
        // The row between panel and switch is needed: without it the switch's parent would be the
        // panel, and hiding that would hide the popup's contents.
        popup._Switch = Ui.Fill("Switch", switchRow).SceneObject;

        // Each of the three buttons plays a video first, so each carries the AD mark: inside the wide one as on
        // the continue button, on the corner of the two narrow ones, whose labels fill them.
        var resume = Ui.Button("BtnResume", box, new Vector2(0.5f, 0f), new Vector2(0f, 355f), new Vector2(400f, 96f), "btn_primary", "RESUME", () => CtrUI.instance._PopupPause?.Close());
        // The mark hangs from the button's first child, which carries the face picture, so it
        // follows the face.
        Ui.Image(Ui.Box("IconAds", resume.Transform.GetChild(0), new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(56f)), "ad_mark");
        // Offsets of -105 and 105 with widths of 190 leave a gap of 20, so the pair is as wide as
        // the 400 button above.
        var again = Ui.Button("BtnAgain", box, new Vector2(0.5f, 0f), new Vector2(-105f, 230f), new Vector2(190f, 96f), "btn_secondary", "RESTART", () => CtrUI.instance._PopupPause?.Click_Again(), 32f);
        CornerAdMark(again);
        var home = Ui.Button("BtnHome", box, new Vector2(0.5f, 0f), new Vector2(105f, 230f), new Vector2(190f, 96f), "btn_secondary", "HOME", () => CtrUI.instance._PopupPause?.Click_Home(), 32f);
        CornerAdMark(home);

        // The volume bars, under the buttons: music tells the popup when it goes silent, so the selector greys out.
        VolumeBar(box, "MusicBar", AudioBar.SliderType.Music, "ui_music", 135f, popup.SceneObject);
        VolumeBar(box, "EffectBar", AudioBar.SliderType.Effect, "ui_sound", 60f, null);
        return popup;
    }

    /// <summary>
    /// A null popup means that nobody is told about this bar's volume, as for the effect bar.
    /// </summary>
    private static AudioBar VolumeBar(RectTransform box, string name, AudioBar.SliderType type, string icon, float y, SceneObject? popup)
    {
        var row = Ui.Box(name, box, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(460f, 64f));
        // The focus frame reaches 8 past the row at each side and 4 above and below. It starts
        // hidden, and AudioBar receives it as focusMark.
        var focus = Ui.Box("Focus", row, new Vector2(0.5f), Vector2.Zero, new Vector2(476f, 72f));
        Ui.Image(focus, "panel_inner", Ui.Cyan.WithAlpha(0.35f));
        focus.SceneObject.SetActive(false);

        var iconRect = Ui.Box("Icon", row, new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(52f, 52f));
        var iconImage = Ui.Image(iconRect, icon);
        var mute = Ui.Box("Mute", iconRect, new Vector2(0.5f), Vector2.Zero, new Vector2(52f, 52f));
        Ui.Image(mute, "ui_mute_mark");

        // The track takes the press and the drag; the knob sits on the value and, being taller than the track and
        // half past its end at full volume, catches presses for it too.
        var track = Ui.Box("Slider", row, new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(340f, 28f), new Vector2(0f, 0.5f));
        Ui.Image(track, "slider_track", Ui.BoardBase, raycast: true);
        var fill = Ui.Fill("Fill", track);
        Ui.Image(fill, "slider_fill", Ui.Cyan);
        var knob = Ui.Box("Knob", track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        Ui.Image(knob, "slider_knob", raycast: true);
        // The slider drives the fill and the knob from its value, so the knob's zero offset is
        // only a starting place.
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Transition = SelectionTransition.None;
        slider.FillRect = fill;
        slider.HandleRect = knob;

        var bar = track.SceneObject.AddComponent<AudioBar>();
        bar.sliderType = type;
        bar.slider = slider;
        bar.colorOn = Color.White;
        bar.colorMute = Ui.TextMuted;
        bar.audioIcon = iconImage;
        bar.iconMude = mute.SceneObject;
        bar._PopupPause = popup;
        bar.focusMark = focus.SceneObject;
        return bar;
    }

    /// <summary>
    /// Centred 30 right of and 4 above the face's top left corner, the 54 by 36 mark sticks out 22
    /// over the top edge and hangs 14 below it.
    /// </summary>
    private static void CornerAdMark(ButtonBase button) =>
        Ui.Image(Ui.Box("IconAds", button.Transform.GetChild(0), new Vector2(0f, 1f), new Vector2(30f, 4f), new Vector2(54f, 36f), new Vector2(0.5f)), "ad_mark");

    /// <summary>
    /// Returns the face picture instead of the button, so the popup can recolour the arrow. It
    /// relies on Ui.Button putting an Image on its first child.
    /// </summary>
    private static Image Arrow(RectTransform parent, string name, string sprite, Vector2 anchor, Vector2 position, Action onClick)
    {
        var button = Ui.Button(name, parent, anchor, position, new Vector2(72f), sprite, string.Empty, onClick);
        var face = button.Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
        face.Color = Utility.HexToColor("dbd5e4");
        return face;
    }

    private static PopupContinue BuildContinue()
    {
        var (canvas, group, box) = Frame("PopupContinue", new Vector2(560f, 640f));
        var popup = canvas.SceneObject.AddComponent<PopupContinue>();
        popup.canvasGroup = group;
        popup.popupBg = box;

        // The turn is shown twice, here in English and below in Chinese, each label in its own
        // field, so both need the number.
        popup.textTurn = Ui.Text(Ui.Box("TextTurn", box, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(500f, 64f)), "Turn 1", 52f);
        popup.txtTurn = Ui.Text(Ui.Box("TxtTurn", box, new Vector2(0.5f, 1f), new Vector2(0f, -125f), new Vector2(500f, 40f)), "回合 1", 30f, Ui.TextMuted);
        Ui.Text(Ui.Box("ScoreCaption", box, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(500f, 40f)), "SCORE", 30f, Ui.TextMuted);
        popup.textScore = Ui.Text(Ui.Box("TextScore", box, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(500f, 80f)), "0", 72f, Ui.Gold);
        popup.textScore.FontWeight = FontWeight.Bold;
        Ui.Text(Ui.Box("BestCaption", box, new Vector2(0.5f, 1f), new Vector2(0f, -340f), new Vector2(250f, 36f)), "BEST", 26f, Ui.TextMuted);
        popup.textBest = Ui.Text(Ui.Box("TextBest", box, new Vector2(0.5f, 1f), new Vector2(0f, -376f), new Vector2(250f, 40f)), "0", 32f);
        popup.textBest.FontWeight = FontWeight.Bold;

        var cont = Ui.Button("BtnContinue", box, new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(470f, 100f), "btn_primary", "CONTINUE", () => CtrUI.instance._PopupContinue?.Click_Continue(), 44f);
        var ad = Ui.Box("IconAds", cont.Transform.GetChild(0), new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(56f));
        Ui.Image(ad, "ad_mark");
        // The mark and the button are handed over as separate objects, so the mark can be switched
        // without the button.
        popup.iconAds = ad.SceneObject;
        popup.buttonContinue = cont.SceneObject;

        // Parented to the canvas, not the panel, so it does not move with popupBg. The panel's
        // lower edge is at 20 - 320 = -300 and this button's top at -350, which leaves 50 between
        // them.
        var noThanks = Ui.Button("BtnNoThanks", canvas.Transform, new Vector2(0.5f), new Vector2(0f, -390f), new Vector2(300f, 80f), "btn_secondary", "NO THANKS", () => CtrUI.instance._PopupContinue?.Click_NoThanks(), 32f);
        popup.btnNoThanks = noThanks.Transform;
        return popup;
    }
}
