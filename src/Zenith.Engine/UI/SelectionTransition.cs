namespace Zenith.Engine.UI;

/// <summary>How a selectable shows that it is pressed or not interactable.</summary>
public enum SelectionTransition
{
    None,

    /// <summary>Multiplies the target graphic's colour by the state's colour.</summary>
    ColorTint,

    /// <summary>Scales the element by <see cref="Selectable.PressedScale"/> while pressed (and tints when not interactable).</summary>
    Scale,
}
