using Zenith.Engine.Core;

namespace Zenith.Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on: turning one on turns the others off. Without
/// <see cref="AllowSwitchOff"/> the one that is on cannot be clicked off, and when the group starts with none
/// on the first toggle is turned on.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles)
            {
                if (t.IsOn)
                {
                    return t;
                }
            }

            return null;
        }
    }

    /// <summary>Turns every toggle off (even without <see cref="AllowSwitchOff"/>), raising their events.</summary>
    public void SetAllTogglesOff()
    {
        foreach (var t in _toggles.ToArray())
        {
            t.Set(false, notify: true);
        }
    }

    protected internal override void OnStart()
    {
        if (!AllowSwitchOff && _toggles.Count > 0 && ActiveToggle is null)
        {
            _toggles[0].IsOn = true;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (_toggles.Contains(toggle))
        {
            return;
        }

        _toggles.Add(toggle);
        if (toggle.IsOn)
        {
            // A second toggle that arrives on gives way to the one already on.
            foreach (var other in _toggles)
            {
                if (!ReferenceEquals(other, toggle) && other.IsOn)
                {
                    toggle.SetIsOnWithoutNotify(false);
                    break;
                }
            }
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (!ReferenceEquals(other, on))
            {
                other.Set(false, notify);
            }
        }
    }
}
