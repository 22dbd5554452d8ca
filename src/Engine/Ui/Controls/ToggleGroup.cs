/*
 * Keeps the list of enabled toggles that belong together and turns the others off when one goes
 * on. Toggles register themselves and call NotifyToggleOn from their setter, which calls back into
 * the setters of the others.
 */
using Engine.Objects;

namespace Engine.Ui.Controls;

/// <summary>Keeps at most one of its toggles on (and at least one, unless switching all off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    [SerializeField] private bool _allowSwitchOff;

    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff
    {
        get => _allowSwitchOff;
        set => _allowSwitchOff = value;
    }

    public bool AnyTogglesOn() => _toggles.Exists(static t => t.IsOn);

    /// <summary>
    /// Evaluated while it is enumerated, so copy the result before changing toggles in a loop over
    /// it.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(static t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = _allowSwitchOff;
        // Without this, the last toggle to go off would turn itself back on.
        _allowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
        {
            if (notify)
            {
                t.IsOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }

        _allowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        // A copy is walked because listeners may enable or disable toggles, which changes the
        // list.
        foreach (var t in _toggles.ToArray())
        {
            if (t != on && t.IsOn)
            {
                if (notify)
                {
                    t.IsOn = false;
                }
                else
                {
                    t.SetIsOnWithoutNotify(false);
                }
            }
        }
    }
}
