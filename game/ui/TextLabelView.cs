using Engine;

namespace TalvexCorp;

/// <summary>Shows a <see cref="TextLabel"/>'s content on a drawn text; the label is what the game controller writes.</summary>
public class TextLabelView : MonoBehaviour
{
    public TextLabel? source;
    public Text? target;

    protected override void LateUpdate()
    {
        if (source && target)
        {
            // The text setter ignores an equal string, so a steady label costs nothing.
            target!.text = source!.text;
        }
    }
}
