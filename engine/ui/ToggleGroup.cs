/*
 * Keeps a list of toggles in which switching one on switches the others off. Toggles register
 * themselves, call IsOnlyOn before going off and NotifyOn after going on.
 */
using System.Collections.Generic;

namespace Engine;

public class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;
    private readonly List<Toggle> _toggles = new();

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (!ReferenceEquals(_toggles[i], t) && _toggles[i].isOn) return false;
        return true;
    }

    internal void NotifyOn(Toggle on)
    {
        // Goes through the isOn setter, so the others' listeners fire even if the first toggle was
        // set without notifying.
        for (int i = 0; i < _toggles.Count; i++)
            if (!ReferenceEquals(_toggles[i], on) && _toggles[i].isOn) _toggles[i].isOn = false;
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) return true;
        return false;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        // Lifted during the loop, since Set would otherwise refuse to switch off the last toggle
        // still on.
        allowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (sendCallback) _toggles[i].isOn = false;
            else _toggles[i].SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = old;
    }
}
