using System.Collections.Generic;
using System.Text;

namespace Engine;

/// <summary>
/// A text label. With <see cref="supportRichText"/> the markup &lt;b&gt;, &lt;i&gt;, &lt;color&gt; and &lt;size&gt; styles the
/// text; without it the markup is shown as typed. The parsed runs are rebuilt only when the text or the rich-text
/// switch changes, and the layout only when one of its inputs changes, so drawing a steady label allocates nothing.
/// </summary>
public class Text : Graphic
{
    /// <summary>Glyph metrics used for layout; the desktop host installs its font's.</summary>
    public static ITextMeasurer Measurer { get; set; } = DefaultTextMeasurer.Instance;

    [SerializeField] private string _text = "";
    [SerializeField] private bool _supportRichText = true;
    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    /// <summary>With best fit and wrapping: shrink the text on its own lines first (down to the floor) and wrap only
    /// when it does not fit there; for labels and titles, which read better on one line.</summary>
    public bool bestFitOneLineFirst;
    /// <summary>A drop shadow or an outline drawn under the glyphs in <see cref="effectColor"/>, offset by
    /// <see cref="effectDistance"/> canvas units (the outline at the eight points around it).</summary>
    public TextEffect effect;
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public System.Numerics.Vector2 effectDistance = new(1f, -1f);
    public float lineSpacing = 1f;
    public bool alignByGeometry;

    private readonly StringBuilder _display = new();
    private readonly List<TextRun> _runs = new();
    private bool _parsed;
    private int _textVersion;

    private readonly TextLayout _layout = new();
    private int _layoutVersion = -1;
    private ITextMeasurer? _layoutMeasurer;
    private float _lw, _lh;
    private int _lSize, _lMin, _lMax;
    private FontStyle _lStyle;
    private TextAnchor _lAlign;
    private HorizontalWrapMode _lH;
    private VerticalWrapMode _lV;
    private float _lSpacing;
    private bool _lBest, _lOneLine;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text)) return;
            _text = value;
            _parsed = false;
            _textVersion++;
        }
    }

    public bool supportRichText
    {
        get => _supportRichText;
        set
        {
            if (value == _supportRichText) return;
            _supportRichText = value;
            _parsed = false;
            _textVersion++;
        }
    }

    /// <summary>The characters shown (markup removed when rich text is on).</summary>
    public string displayedText { get { EnsureParsed(); return _display.ToString(); } }

    /// <summary>The styled runs of the displayed characters (owned by the text; do not keep).</summary>
    public List<TextRun> runs { get { EnsureParsed(); return _runs; } }

    /// <summary>How many times the runs were rebuilt (tests check that steady frames do not rebuild).</summary>
    internal int ParseCount { get; private set; }

    private void EnsureParsed()
    {
        // The cloner copies the backing field without the setter, so a clone starts unparsed on its own.
        if (_parsed) return;
        RichTextParser.Parse(_text, _supportRichText, _display, _runs);
        _parsed = true;
        ParseCount++;
    }

    /// <summary>The layout of this text in its current rectangle, rebuilt only when something it depends on changed.</summary>
    /// <summary>
    /// Makes room for a text of up to <paramref name="characters"/> characters now, so a text first set while a match
    /// is played (a banner) is laid out without its storage growing then.
    /// </summary>
    public void Reserve(int characters)
    {
        if (characters <= 0) return;
        _display.EnsureCapacity(characters);
        _runs.EnsureCapacity(4);
        _layout.Reserve(characters, 4);
    }

    public TextLayout GetLayout()
    {
        EnsureParsed();
        var r = rectTransform.rect;
        var m = Measurer;
        if (_layoutVersion == _textVersion && ReferenceEquals(_layoutMeasurer, m) && _lw == r.width && _lh == r.height && _lSize == fontSize
            && _lStyle == fontStyle && _lAlign == alignment && _lH == horizontalOverflow && _lV == verticalOverflow && _lSpacing == lineSpacing
            && _lBest == resizeTextForBestFit && _lMin == resizeTextMinSize && _lMax == resizeTextMaxSize && _lOneLine == bestFitOneLineFirst)
            return _layout;
        _layout.Build(_display, _runs, m, r.width, r.height, fontSize, fontStyle, alignment, horizontalOverflow, verticalOverflow,
            lineSpacing <= 0f ? 1f : lineSpacing, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, bestFitOneLineFirst);
        _layoutVersion = _textVersion;
        _layoutMeasurer = m;
        _lw = r.width; _lh = r.height; _lSize = fontSize; _lStyle = fontStyle; _lAlign = alignment;
        _lH = horizontalOverflow; _lV = verticalOverflow; _lSpacing = lineSpacing; _lBest = resizeTextForBestFit;
        _lMin = resizeTextMinSize; _lMax = resizeTextMaxSize; _lOneLine = bestFitOneLineFirst;
        return _layout;
    }

    private readonly TextLayout _measure = new();

    /// <summary>Width of the text on one line per paragraph.</summary>
    public float preferredWidth
    {
        get
        {
            EnsureParsed();
            _measure.Build(_display, _runs, Measurer, 0f, float.MaxValue, fontSize, fontStyle, TextAnchor.UpperLeft,
                HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, lineSpacing <= 0f ? 1f : lineSpacing, false, 0, 0);
            return _measure.contentWidth;
        }
    }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float preferredHeight
    {
        get
        {
            EnsureParsed();
            _measure.Build(_display, _runs, Measurer, rectTransform.rect.width, float.MaxValue, fontSize, fontStyle, TextAnchor.UpperLeft,
                horizontalOverflow, VerticalWrapMode.Overflow, lineSpacing <= 0f ? 1f : lineSpacing, false, 0, 0);
            return _measure.contentHeight;
        }
    }

    internal override bool HitLocal(System.Numerics.Vector2 local) => rectTransform.rect.Contains(local);
}
