using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.UI;

/// <summary>
/// Base of the widgets the player works (buttons, sliders, toggles, input fields): an interactable flag that
/// cascades with canvas groups, and a pressed and a disabled look.
/// </summary>
/// <remarks>
/// The look is refreshed every frame from the UI system's state: pressed while this element holds the press,
/// the pointer is over it and the press has not turned into a drag. The scale look multiplies the local scale
/// it found when the press began and puts it back on release.
/// </remarks>
public abstract class Selectable : Component
{
    private bool _scaledDown;
    private Vector2 _restScale;
    private Graphic? _tinted;
    private Graphic? _targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; the first graphic on this object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= SceneObject?.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale while pressed, for <see cref="SelectionTransition.Scale"/>.</summary>
    public float PressedScale { get; set; } = 0.92f;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Whether this widget reacts: its own flag, and no non-interactable canvas group above it.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>True while the pointer holds this widget down over it.</summary>
    public bool IsPressed
    {
        get
        {
            if (!Host.UI.IsPressing(SceneObject))
            {
                return false;
            }

            var hovered = Host.UI.Hovered;
            return hovered is not null && hovered.Transform.IsChildOf(Transform);
        }
    }

    protected internal override void OnUpdate() => ApplyLook();

    protected internal override void OnDisabled() => ResetLook();

    /// <summary>Applies the look of the current state now, instead of at the next frame.</summary>
    protected void ApplyLook()
    {
        var interactable = IsInteractable();
        var pressed = interactable && IsPressed;

        var tint = Color.White;
        if (!interactable && Transition != SelectionTransition.None)
        {
            tint = DisabledColor;
        }
        else if (Transition == SelectionTransition.ColorTint)
        {
            tint = pressed ? PressedColor : NormalColor;
        }

        if (!ReferenceEquals(_tinted, TargetGraphic) && _tinted is not null)
        {
            _tinted.Tint = Color.White;
        }

        _tinted = TargetGraphic;
        if (_tinted is not null)
        {
            _tinted.Tint = tint;
        }

        var scaleDown = pressed && Transition == SelectionTransition.Scale;
        if (scaleDown && !_scaledDown)
        {
            _restScale = Transform.LocalScale;
            Transform.LocalScale = _restScale * PressedScale;
            _scaledDown = true;
        }
        else if (!scaleDown && _scaledDown)
        {
            Transform.LocalScale = _restScale;
            _scaledDown = false;
        }
    }

    private void ResetLook()
    {
        if (_tinted is not null)
        {
            _tinted.Tint = Color.White;
        }

        if (_scaledDown)
        {
            Transform.LocalScale = _restScale;
            _scaledDown = false;
        }
    }
}
