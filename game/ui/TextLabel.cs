using Engine;

namespace TalvexCorp;

/// <summary>A text label's content, kept until the user-interface toolkit's text component replaces it.</summary>
public class TextLabel : MonoBehaviour
{
    public string text = "";
}
