/*
 * Keeps an index into a list of options, mirrors the chosen one in a caption, and builds its
 * pop-up from scratch on each opening. Changes through value, SetValueWithoutNotify or a picked
 * row meet in Set, which clamps, refreshes the caption and optionally raises onValueChanged. Show
 * puts a blocker and then a list under the outermost enabled canvas; the blocker and each row
 * carry a DropdownItem that reports to OnItemChosen, and Hide destroys both. Code that edits
 * options directly must call RefreshShownValue itself, and an open list keeps the rows it was
 * built with.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>A choice among <see cref="options"/>. A click opens a list under the root canvas (on top of
/// everything, with a full-screen blocker that closes it); picking an item sets <see cref="value"/>.</summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    [System.Serializable]
    public class OptionData
    {
        public string text = "";
        public Sprite? image;

        public OptionData() { }

        public OptionData(string text) { this.text = text; }

        public OptionData(string text, Sprite? image) { this.text = text; this.image = image; }
    }

    public Text? captionText;
    public Image? captionImage;
    public List<OptionData> options = new();
    [SerializeField] private int _value;
    public GameEvent<int> onValueChanged = new();

    public float itemHeight = 120f;
    public int itemFontSize = 52;
    public Color listColor = new(1f, 1f, 1f, 1f);
    public Color itemTextColor = new(0.2f, 0.2f, 0.25f, 1f);
    public Color selectedItemColor = new(0.85f, 0.92f, 1f, 1f);

    private GameObject? _list;
    private GameObject? _blocker;

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public bool IsExpanded => _list is not null && _list;

    public void SetValueWithoutNotify(int input) => Set(input, false);

    private void Set(int v, bool notify)
    {
        // Clamps rather than rejects: with three options, 7 becomes 2 and -1 becomes 0. The empty
        // case is split off because Clamp throws when its maximum, here -1, is below its minimum.
        int clamped = options.Count == 0 ? 0 : System.Math.Clamp(v, 0, options.Count - 1);
        // An unchanged index raises no event, but the caption is still refreshed because the
        // option behind it may have changed.
        if (clamped == _value) { RefreshShownValue(); return; }
        _value = clamped;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(_value);
    }

    public void RefreshShownValue()
    {
        // Direct edits to options can leave the index out of range; the caption is then blanked
        // instead of the lookup throwing.
        var opt = _value >= 0 && _value < options.Count ? options[_value] : null;
        if (captionText is not null && captionText) captionText.text = opt is null ? "" : opt.text;
        if (captionImage is not null && captionImage)
        {
            captionImage.sprite = opt?.image;
            captionImage.enabled = opt?.image is not null;
        }
    }

    public void AddOptions(List<string> texts)
    {
        for (int i = 0; i < texts.Count; i++) options.Add(new OptionData(texts[i]));
        RefreshShownValue();
    }

    public void AddOptions(List<OptionData> data)
    {
        options.AddRange(data);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Written straight to the field, so clearing raises no onValueChanged.
        _value = 0;
        RefreshShownValue();
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        RefreshShownValue();
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        // The list and blocker hang under the root canvas, not under this object, so they would
        // stay on screen if not removed here.
        Hide();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (IsExpanded || !IsInteractable()) return;
        var own = (RectTransform)transform;
        Canvas? canvas = null;
        // Walks all the way up without stopping at the first match, so the last assignment wins
        // and the outermost enabled canvas is used.
        for (var t = transform; t is not null; t = t._parent)
        {
            var c = t._gameObject.GetComponent<Canvas>();
            if (c is not null && c.isActiveAndEnabled) canvas = c;
        }
        if (canvas is null) return;
        var root = (RectTransform)canvas.transform;

        // The blocker is parented before the list, so it lies behind the list but in front of what
        // the canvas already held.
        _blocker = new GameObject("Blocker");
        var brt = _blocker.AddComponent<RectTransform>();
        brt.SetParent(root, false);
        brt.anchorMin = Vector2.Zero; brt.anchorMax = Vector2.One; brt.sizeDelta = Vector2.Zero; brt.anchoredPosition = Vector2.Zero;
        var bimg = _blocker.AddComponent<Image>();
        bimg.color = new Color(0f, 0f, 0f, 0f);
        _blocker.AddComponent<DropdownItem>().Init(this, -1);

        _list = new GameObject("Dropdown List");
        var lrt = _list.AddComponent<RectTransform>();
        lrt.SetParent(root, false);
        var corners = new Vector3[4];
        own.GetWorldCorners(corners);
        var local = root.InverseTransformPoint(corners[0]);
        var localTop = root.InverseTransformPoint(corners[2]);
        float width = localTop.X - local.X;
        // The extra 16 is 8 of margin above the first row and 8 below the last: three rows of 120
        // give 376.
        float height = itemHeight * options.Count + 16f;
        lrt.anchorMin = new Vector2(0.5f, 0.5f); lrt.anchorMax = lrt.anchorMin;
        // With the pivot at the top left, anchoredPosition places that corner and the list grows
        // right and down from it.
        lrt.pivot = new Vector2(0f, 1f);
        lrt.sizeDelta = new Vector2(width, height);
        // Below the dropdown when it fits on the canvas, else above it, else as low as the canvas allows.
        var canvasRect = root.rect;
        float top = local.Y - 8f;
        // With the canvas bottom at -1000, the dropdown's bottom at -700 and a height of 376, top
        // is -708 and the list would end at -1084, so the space above is tried.
        if (top - height < canvasRect.yMin)
        {
            float above = localTop.Y + 8f + height;
            top = above <= canvasRect.yMax ? above : System.MathF.Min(canvasRect.yMax, canvasRect.yMin + height);
        }
        lrt.anchoredPosition = new Vector2(local.X, top);
        var bg = _list.AddComponent<Image>();
        bg.type = Image.Type.Sliced;
        bg.cornerRadius = 24f;
        bg.color = listColor;
        for (int i = 0; i < options.Count; i++)
        {
            var item = new GameObject("Item " + i);
            var irt = item.AddComponent<RectTransform>();
            irt.SetParent(lrt, false);
            irt.anchorMin = new Vector2(0f, 1f); irt.anchorMax = new Vector2(1f, 1f);
            irt.pivot = new Vector2(0.5f, 1f);
            irt.sizeDelta = new Vector2(-16f, itemHeight);
            irt.anchoredPosition = new Vector2(0f, -8f - i * itemHeight);
            var ibg = item.AddComponent<Image>();
            ibg.type = Image.Type.Sliced;
            ibg.cornerRadius = 16f;
            ibg.color = i == _value ? selectedItemColor : new Color(1f, 1f, 1f, 0f);
            item.AddComponent<DropdownItem>().Init(this, i);
            var label = new GameObject("Item Label");
            var trt = label.AddComponent<RectTransform>();
            trt.SetParent(irt, false);
            trt.anchorMin = Vector2.Zero; trt.anchorMax = Vector2.One; trt.sizeDelta = new Vector2(-48f, 0f); trt.anchoredPosition = Vector2.Zero;
            var txt = label.AddComponent<Text>();
            txt.raycastTarget = false;
            txt.text = options[i].text;
            txt.fontSize = itemFontSize;
            txt.color = itemTextColor;
            txt.alignment = TextAnchor.MiddleLeft;
        }
    }

    public void Hide()
    {
        if (_list is not null && _list) DestroyImmediate(_list);
        if (_blocker is not null && _blocker) DestroyImmediate(_blocker);
        // Cleared so that IsExpanded is false at once and the next Show builds a new pair.
        _list = null;
        _blocker = null;
    }

    internal void OnItemChosen(int index)
    {
        // The blocker's -1 skips the assignment. Picking the current row goes through Set without
        // an event, and the list closes either way.
        if (index >= 0) value = index;
        Hide();
    }
}
