/*
 * Builds the title screen in code: a canvas with background, logo, tagline and version, then a
 * loading spinner and an agreement panel that both start inactive. Build makes the canvas first,
 * because the two private and internal builders hang their elements on its transform, and then
 * hands their results to the CtrTitle it adds to the canvas. That controller holds the references
 * through which the hidden parts can be reached later. BuildAgreement needs just a parent
 * transform, so another screen can have its own copy of the panel.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.Scenes;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Scenes.Title;

/// <summary>"1_Title": logo, loading spinner, version, and the user agreement panel that the first launch asks for.</summary>
internal static class TitleScene
{
    /// <summary>The text resource of the agreement.</summary>
    public const string AgreementResource = "Text/UserAgreement";

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Title", 0);
        var root = canvas.Transform;
        Ui.Image(Ui.Fill("Background", root), null, Ui.Board);
        Ui.Image(Ui.Box("Logo", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(640f, 240f)), "logo");
        Ui.Text(Ui.Box("Tagline", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(640f, 60f)), "Aim. Release. Break them all.", 34f, Ui.TextMuted);
        Ui.Text(Ui.Box("Version", root, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(300f, 40f)), "v" + Data.version, 26f, Ui.TextMuted);

        var controller = canvas.SceneObject.AddComponent<CtrTitle>();
        controller.loadingAnim = BuildSpinner(root);
        controller.userAgreement = BuildAgreement(root);
    }

    /// <summary>
    /// The CanvasGroup starts at alpha 0 and its object inactive, so whoever shows the spinner must
    /// both activate the group and raise the alpha.
    /// </summary>
    private static LoadingAnim BuildSpinner(Transform root)
    {
        var group = Ui.Box("Loading", root, new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(140f, 140f));
        var anim = group.SceneObject.AddComponent<LoadingAnim>();
        anim.canvasGroupLoading = group.SceneObject.AddComponent<CanvasGroup>();
        anim.canvasGroupLoading.Alpha = 0f;
        var spinner = Ui.Box("Spinner", group, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f));
        Ui.Image(spinner, "spinner");
        anim.loading = spinner;
        group.SceneObject.SetActive(false);
        return anim;
    }

    /// <summary>The agreement panel, built inactive; the home screen shows it again for reading.</summary>
    internal static UserAgreement BuildAgreement(Transform root)
    {
        var panel = Ui.Fill("UserAgreement", root);
        // Covers the whole parent and takes the pointer, so presses beside the panel do not reach
        // the screen under it.
        Ui.Image(panel, null, new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var agreement = panel.SceneObject.AddComponent<UserAgreement>();

        var bg = Ui.Box("bg", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660f, 1080f));
        Ui.Image(bg, "panel");
        agreement.bg = bg;
        Ui.Text(Ui.Box("Header", bg, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(560f, 70f), new Vector2(0.5f, 1f)), "User Agreement", 44f, Ui.Gold);

        var viewport = Ui.Fill("Viewport", bg, 40f, 185f, 40f, 120f);
        // The text is no raycast target, so this clear image is what a drag over the viewport
        // hits.
        Ui.Image(viewport, null, Color.Clear, raycast: true);
        var content = RectTransform.Create("Content", viewport);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        // Anchored across the viewport's top edge, so the width follows the viewport (660 - 40 -
        // 40 = 580) and growth goes downwards. The 600 is a starting height that FitHeightToText
        // replaces with the measured one.
        content.SizeDelta = new Vector2(0f, 600f);
        // A missing resource gives an empty text, and the panel is still built.
        var text = Ui.Text(content, Host.Current.Resources.LoadText(AgreementResource) ?? string.Empty, 26f, Ui.TextWhite, Alignment.UpperLeft);
        text.LineSpacing = 1.15f;
        content.SceneObject.AddComponent<FitHeightToText>();
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        // A line cut through at the edge reads as broken text; the viewport shows whole lines only.
        viewport.SceneObject.GetComponent<RectMask>()!.WholeLines = true;

        // The bar beside the text tells that more follows, and how far down the reader is.
        var track = Ui.Box("ScrollBar", bg, new Vector2(1f, 0f), new Vector2(-22f, 185f), new Vector2(8f, 0f), new Vector2(0.5f, 0f));
        // Stretches the bar between the margins the viewport uses, 185 from the bottom and 120
        // from the top, so both are 1080 - 185 - 120 = 775 tall. Change the two together.
        track.AnchorMax = Vector2.One;
        track.OffsetMax = track.OffsetMax with { Y = -120f };
        var bar = track.SceneObject.AddComponent<ScrollBar>();
        bar.Scroll = scroll;
        bar.Track = Ui.Image(track, null, Ui.TextMuted.WithAlpha(0.25f));
        bar.Thumb = RectTransform.Create("Thumb", track);
        Ui.Image(bar.Thumb, null, Ui.TextMuted);

        // The button stands on 85 and is 100 tall, so its top meets the viewport's lower edge at
        // 185.
        agreement.BtnNo = Ui.Button("BtnNo", bg, new Vector2(0.5f, 0f), new Vector2(-150f, 85f), new Vector2(260f, 100f), "btn_secondary", "Decline", agreement.OnNoClick).SceneObject;
        agreement.BtnYes = Ui.Button("BtnYes", bg, new Vector2(0.5f, 0f), new Vector2(150f, 85f), new Vector2(260f, 100f), "btn_primary", "Accept", agreement.OnYesClick).SceneObject;
        agreement.BtnClose = Ui.Button("BtnClose", bg, new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(80f, 80f), "btn_close", string.Empty, agreement.OnCloseClick).SceneObject;
        // The panel starts with the Accept and Decline pair; a caller that shows it for reading
        // has to switch the buttons itself.
        agreement.BtnClose.SetActive(false);
        panel.SceneObject.SetActive(false);
        return agreement;
    }
}
