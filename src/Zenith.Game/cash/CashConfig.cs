using System.Globalization;

namespace lum;

/// <summary>
/// The remote cash configuration, fetched from the update host: <see cref="CT"/> is the row build's cool time
/// after an opened packet, in seconds; <see cref="NC"/> and <see cref="NP"/> only travel with the document.
/// </summary>
public class CashConfig
{
    public int CT;
    public int NC;
    public int NP;

    public CashConfig(int CT, int NC, int NP)
    {
        this.CT = CT;
        this.NC = NC;
        this.NP = NP;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"CT={CT} NC={NC} NP={NP}");
}
