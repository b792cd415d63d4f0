using Engine;

namespace TalvexCorp;

/// <summary>
/// Shows a <see cref="MapSizeSlider"/>'s position on its knob as the settings switches show theirs: green with a
/// check when on, grey with a bar across when off, so the two positions read apart without comparing where the knob
/// rests. It follows the switch from the click on, not from the end of the slide.
/// </summary>
public class SwitchKnobLook : MonoBehaviour
{
    public MapSizeSlider? slider;
    public Image? knob;
    /// <summary>The knob's mark, with an "On" and an "Off" child (<see cref="UiTheme.SetMark"/>).</summary>
    public Transform? mark;
    public Color onColor = UiTheme.Green;
    public Color offColor = UiTheme.Grey;

    private bool _applied;
    private bool _shownOn;

    protected override void OnEnable() => _applied = false;

    protected override void LateUpdate()
    {
        MapSizeSlider? source = slider;
        if (source is null || !source)
        {
            return;
        }
        bool on = source.isOn;
        if (_applied && on == _shownOn)
        {
            return;
        }
        _applied = true;
        _shownOn = on;
        if (knob is not null && knob)
        {
            knob.color = on ? onColor : offColor;
        }
        UiTheme.SetMark(mark, on);
    }
}
