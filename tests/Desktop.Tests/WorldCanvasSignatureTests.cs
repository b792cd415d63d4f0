/*
 * Checks the number that WorldCanvasRenderer.Signature gives for one world-space canvas, which the
 * constructor builds with a text child and an image child. Each test takes a signature, alters the
 * canvas and takes another; the Signature helper runs a frame before it looks, so the alteration
 * has passed through the UI system by then. The engine loop and the UI system are static, so the
 * loop is reset before the scene is built and again on disposal.
 */
using System;
using System.Numerics;
using Engine;

namespace Desktop.Tests;

/// <summary>A world-space canvas is drawn into its texture again only when what it shows changed: its signature
/// must change with every visible change and stay put when the canvas only moves through the world.</summary>
public class WorldCanvasSignatureTests : IDisposable
{
    private readonly HeadlessDriver _driver = new(1f / 60f);
    private readonly GameObject _canvas;
    private readonly Text _label;
    private readonly Image _icon;

    public WorldCanvasSignatureTests()
    {
        EngineLoop.Reset();
        UISystem.EnsureRegistered();
        _canvas = new GameObject("Label Canvas");
        var rt = _canvas.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(200f, 60f);
        _canvas.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        _label = UiLayout.Rect("Name", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 40f)).gameObject.AddComponent<Text>();
        _label.text = "Player";
        _icon = UiLayout.Rect("Icon", rt, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(20f, 20f)).gameObject.AddComponent<Image>();
        _driver.Step();
    }

    public void Dispose() => EngineLoop.Reset();

    private int Signature()
    {
        _driver.Step();
        for (int b = 0; b < UISystem.BatchCount; b++)
        {
            var batch = UISystem.Batches[b];
            // Batches of other canvases are passed over, and the first batch owned by the test
            // canvas is the one measured.
            if (batch.canvas is not null && batch.canvas.gameObject == _canvas)
                return WorldCanvasRenderer.Signature(batch, (RectTransform)_canvas.transform);
        }
        // Throws instead of returning a number: a fixed value returned twice would let the "keeps
        // the signature" test pass with nothing drawn.
        throw new InvalidOperationException("no batch for the canvas");
    }

    public static TheoryData<string> Changes => new() { "text", "font size", "colour", "fill", "hidden", "moved inside", "resized" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_visible_change_changes_the_signature(string change)
    {
        int before = Signature();
        // There is no default case: a name added to Changes without a case here alters nothing, so
        // the signature stays equal and the test fails.
        switch (change)
        {
            case "text": _label.text = "Player 2"; break;
            case "font size": _label.fontSize += 6; break;
            case "colour": _label.color = new Color(1f, 0f, 0f); break;
            case "fill": _icon.type = Image.Type.Filled; _icon.fillAmount = 0.5f; break;
            case "hidden": _icon.gameObject.SetActive(false); break;
            case "moved inside": _icon.rectTransform.anchoredPosition = new Vector2(30f, 0f); break;
            case "resized": ((RectTransform)_canvas.transform).sizeDelta = new Vector2(240f, 60f); break;
        }
        Assert.NotEqual(before, Signature());
    }

    [Fact]
    public void Moving_and_turning_the_canvas_keeps_the_signature()
    {
        int before = Signature();
        for (int i = 1; i <= 20; i++)
        {
            // Position and angle both change on each pass, up to (7.4, 1.5, -18.2) and 2.6 radians
            // at i = 20. Comparing with the first signature, not the previous one, also catches
            // slow drift.
            _canvas.transform.position = new Vector3(i * 0.37f, 1.5f, -i * 0.91f);
            _canvas.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.13f);
            Assert.Equal(before, Signature());
        }
    }
}
