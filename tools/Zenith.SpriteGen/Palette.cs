using SkiaSharp;

namespace Zenith.SpriteGen;

/// <summary>
/// The colours of the game. Brick tiers take hue and chroma from OKLCH and lightness from an even
/// ramp in CIE L*: every tier is darker than the one before it, so the order survives colour
/// blindness and grey-scale, while hue walks from grass green through teal, blue, violet,
/// magenta and crimson to bronze.
/// </summary>
public static class Palette
{
    public static readonly SKColor BoardDeep = new(0x0B, 0x12, 0x2B);
    public static readonly SKColor Board = new(0x10, 0x1A, 0x3A);
    public static readonly SKColor BoardGrid = new(0x1A, 0x27, 0x52);
    public static readonly SKColor Panel = new(0x1C, 0x27, 0x55);
    public static readonly SKColor PanelLight = new(0x2A, 0x3A, 0x78);
    public static readonly SKColor PanelEdge = new(0x4A, 0x60, 0xB0);
    public static readonly SKColor Ink = new(0x0A, 0x0F, 0x24);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Muted = new(0x9C, 0xAB, 0xD9);
    public static readonly SKColor Cyan = new(0x45, 0xE3, 0xFF);
    public static readonly SKColor Gold = new(0xFF, 0xC9, 0x3C);
    public static readonly SKColor GoldDark = new(0xC2, 0x7A, 0x0E);
    public static readonly SKColor Green = new(0x3F, 0xD0, 0x72);
    public static readonly SKColor GreenDark = new(0x1D, 0x8A, 0x47);
    public static readonly SKColor Blue = new(0x3D, 0x8B, 0xFF);

    // Button faces, a shade deeper than the accent colours, so white bold labels reach 3:1 across the
    // face's middle (the accents themselves give white 2.0:1 and 3.3:1).
    public static readonly SKColor ButtonGreen = new(0x21, 0xA0, 0x52);
    public static readonly SKColor ButtonGreenLip = new(0x13, 0x6E, 0x38);
    public static readonly SKColor ButtonBlue = new(0x33, 0x85, 0xF5);
    public static readonly SKColor BlueDark = new(0x24, 0x52, 0xC8);
    public static readonly SKColor Red = new(0xF0, 0x3E, 0x3E);
    public static readonly SKColor RedDark = new(0xA8, 0x1C, 0x26);
    public static readonly SKColor Pink = new(0xFF, 0x5C, 0x9A);
    public static readonly SKColor Purple = new(0x9B, 0x5C, 0xFF);
    public static readonly SKColor Orange = new(0xFF, 0x8A, 0x2B);

    /// <summary>Red-packet red of the cash brick; light enough for black numbers.</summary>
    public static readonly SKColor CashRed = Oklch(0.63, 0.20, 27);

    /// <summary>CIE L* of the weakest tier: white numbers still reach a 3:1 contrast on it.</summary>
    public const double TierLightnessTop = 61;

    /// <summary>CIE L* of the strongest tier.</summary>
    public const double TierLightnessBottom = 22;

    /// <summary>OKLCH chroma and hue (degrees) of each strength tier, weakest first.</summary>
    public static readonly (double C, double H)[] TierHues =
    [
        (0.15, 130),
        (0.13, 165),
        (0.12, 200),
        (0.14, 235),
        (0.16, 262),
        (0.17, 285),
        (0.18, 305),
        (0.19, 325),
        (0.19, 345),
        (0.18, 5),
        (0.17, 25),
        (0.13, 48),
    ];

    private static readonly double[] TierOkL = TierHues.Select((h, t) => SolveOkL(TargetLightness(t), h.C, h.H)).ToArray();

    public static int TierCount => TierHues.Length;

    /// <summary>The CIE L* a tier's face is tuned to: even steps from top to bottom.</summary>
    public static double TargetLightness(int tier) =>
        TierLightnessTop - (TierLightnessTop - TierLightnessBottom) * tier / (TierHues.Length - 1);

    /// <summary>The face colour of a strength tier.</summary>
    public static SKColor Tier(int tier) => TierShade(tier, 0);

    /// <summary>A tier colour with its OKLab lightness moved by <paramref name="dl"/>.</summary>
    public static SKColor TierShade(int tier, double dl)
    {
        var (c, h) = TierHues[tier];
        return Oklch(TierOkL[tier] + dl, c, h);
    }

    // OKLab lightness that gives the wanted CIE L* once chroma has been fitted to the gamut.
    private static double SolveOkL(double lstar, double c, double h)
    {
        double lo = 0.05, hi = 0.95;
        for (var i = 0; i < 40; i++)
        {
            var mid = (lo + hi) / 2;
            if (LightnessFromLuminance(Luminance(Oklch(mid, c, h))) < lstar)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return (lo + hi) / 2;
    }

    /// <summary>Converts OKLCH to sRGB, lowering chroma until the colour fits the gamut.</summary>
    public static SKColor Oklch(double l, double c, double hueDegrees, byte alpha = 255)
    {
        l = Math.Clamp(l, 0, 1);
        var h = hueDegrees * Math.PI / 180;
        for (var chroma = c; ; chroma -= 0.005)
        {
            if (chroma < 0)
            {
                chroma = 0;
            }

            var (r, g, b) = OklabToLinear(l, chroma * Math.Cos(h), chroma * Math.Sin(h));
            if (chroma == 0 || (r is >= 0 and <= 1 && g is >= 0 and <= 1 && b is >= 0 and <= 1))
            {
                return new SKColor(Encode(r), Encode(g), Encode(b), alpha);
            }
        }
    }

    /// <summary>WCAG relative luminance of an sRGB colour.</summary>
    public static double Luminance(SKColor c) =>
        0.2126 * Linear(c.Red) + 0.7152 * Linear(c.Green) + 0.0722 * Linear(c.Blue);

    /// <summary>CIE L* (0..100) from relative luminance.</summary>
    public static double LightnessFromLuminance(double y) =>
        y > 216.0 / 24389 ? 116 * Math.Cbrt(y) - 16 : y * 24389.0 / 27;

    public static double Contrast(SKColor a, SKColor b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static SKColor Mix(SKColor a, SKColor b, double t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Lighten(SKColor c, double t) => Mix(c, White.WithAlpha(c.Alpha), t);

    public static SKColor Darken(SKColor c, double t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    private static (double R, double G, double B) OklabToLinear(double l, double a, double b)
    {
        var l1 = l + 0.3963377774 * a + 0.2158037573 * b;
        var m1 = l - 0.1055613458 * a - 0.0638541728 * b;
        var s1 = l - 0.0894841775 * a - 1.2914855480 * b;
        l1 = l1 * l1 * l1;
        m1 = m1 * m1 * m1;
        s1 = s1 * s1 * s1;
        return (
            4.0767416621 * l1 - 3.3077115913 * m1 + 0.2309699292 * s1,
            -1.2684380046 * l1 + 2.6097574011 * m1 - 0.3413193965 * s1,
            -0.0041960863 * l1 - 0.7034186147 * m1 + 1.7076147010 * s1);
    }

    private static byte Encode(double linear)
    {
        linear = Math.Clamp(linear, 0, 1);
        var v = linear <= 0.0031308 ? 12.92 * linear : 1.055 * Math.Pow(linear, 1 / 2.4) - 0.055;
        return (byte)Math.Round(v * 255);
    }

    private static double Linear(byte channel)
    {
        var v = channel / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}
