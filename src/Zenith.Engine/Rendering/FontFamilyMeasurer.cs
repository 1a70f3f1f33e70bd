using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>
/// The measurers of one font family, one view per weight. Each view measures with its own face's advances
/// and hands out its siblings through <see cref="WithWeight"/>; a family without a Bold face measures Bold
/// text with the Regular face, as the backend then draws it.
/// </summary>
public sealed class FontFamilyMeasurer : ITextMeasurer
{
    private readonly FontTextMeasurer[] _faces;
    private readonly FontFamilyMeasurer[] _views;

    /// <summary>A family of a Regular face and, where there is one, a Bold face; this instance is the Regular view.</summary>
    public FontFamilyMeasurer(FontTextMeasurer regular, FontTextMeasurer? bold)
    {
        _faces = [regular, bold ?? regular];
        _views = [this, null!];
        _views[1] = new FontFamilyMeasurer(_faces, _views, FontWeight.Bold);
        Weight = FontWeight.Regular;
    }

    private FontFamilyMeasurer(FontTextMeasurer[] faces, FontFamilyMeasurer[] views, FontWeight weight)
    {
        _faces = faces;
        _views = views;
        Weight = weight;
    }

    /// <summary>The weight this view measures.</summary>
    public FontWeight Weight { get; }

    /// <summary>The face this view measures with.</summary>
    public FontTextMeasurer Face => _faces[(int)Weight];

    /// <summary>The face of a weight.</summary>
    public FontTextMeasurer FaceOf(FontWeight weight) => _faces[(int)weight];

    public ITextMeasurer WithWeight(FontWeight weight) => _views[(int)weight];

    public Vector2 MeasureLine(ReadOnlySpan<char> text, float fontSize) => Face.MeasureLine(text, fontSize);

    public float LineHeight(float fontSize) => Face.LineHeight(fontSize);
}
