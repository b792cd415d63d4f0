using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Draws the bomb's count label as two seven-segment digits of small bars, so the count reads in the 3D
/// view without a text renderer. Segments switch only when the text changes.
/// </summary>
public class BombCountDigits : MonoBehaviour
{
    // Segments a..g as bits 0..6: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly int[] Masks = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    public TextLabel? source;

    /// <summary>The tens digit's seven bars in segment order, then the ones digit's.</summary>
    public GameObject[] segments = System.Array.Empty<GameObject>();

    public Transform? tens;
    public Transform? ones;

    /// <summary>Horizontal offset of each digit from the label's centre when two are shown.</summary>
    public float digitSpacing = 0.32f;

    private string? _shown;

    protected override void LateUpdate()
    {
        TextLabel? label = source;
        if (label is null || !label)
        {
            return;
        }
        string text = label.text;
        if (ReferenceEquals(text, _shown))
        {
            return;
        }
        _shown = text;
        int value = 0;
        int digits = 0;
        for (int i = 0; i < text.Length && digits < 3; i++)
        {
            char c = text[i];
            if (c >= '0' && c <= '9')
            {
                value = value * 10 + (c - '0');
                digits++;
            }
        }
        bool empty = digits == 0;
        value = value > 99 ? 99 : value;
        bool two = value >= 10;
        SetDigit(0, two ? value / 10 : -1);
        SetDigit(7, empty ? -1 : value % 10);
        // The label faces the camera along +z, so the viewer's right is -x: the tens digit sits at +x.
        if (tens)
        {
            tens!.localPosition = new Vector3(digitSpacing, 0f, 0f);
        }
        if (ones)
        {
            ones!.localPosition = new Vector3(two ? -digitSpacing : 0f, 0f, 0f);
        }
    }

    private void SetDigit(int first, int digit)
    {
        int mask = digit < 0 ? 0 : Masks[digit];
        for (int s = 0; s < 7; s++)
        {
            int index = first + s;
            if (index < segments.Length && segments[index])
            {
                segments[index].SetActive((mask & (1 << s)) != 0);
            }
        }
    }
}
