using System.Numerics;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The rating popup as a template built in code: its own overlay canvas, a dark backdrop, a rounded
/// panel with a title, five stars, a "not now" button, and the improvement step with its submit
/// button. The root starts hidden; <see cref="ZqRatePopup.Show"/> opens it.
/// </summary>
public static class RatePopupView
{
    public const string TemplatePath = "Kit/ZqRatePopup";
    public const int Stars = 5;
    public const int SortingOrder = 90;

    /// <summary>Registers the template at "Kit/ZqRatePopup" for the resources.</summary>
    public static void Register() => Resources.RegisterFactory(TemplatePath, CreateTemplate);

    /// <summary>A rating popup template; Instantiate it where the popup should live.</summary>
    public static GameObject CreateTemplate() => Template.Build("ZqRatePopup", Fill);

    private static void Fill(GameObject root)
    {
        var canvas = KitUi.WholeScreenCanvas("Rate Canvas", root.transform, SortingOrder);
        var popup = root.AddComponent<ZqRatePopup>();
        var c = canvas.transform;
        KitUi.Backdrop(c).transition = Selectable.Transition.None;

        var stars = KitUi.Rect("Stars Window", c, KitUi.Center, new Vector2(0f, 60f), new Vector2(1100f, 1100f));
        KitUi.RaisedPanel(stars, KitUi.PanelColor);
        Ribbon(stars, "RATE_TITLE");
        var message = KitUi.Rect("Message", stars, KitUi.Center, new Vector2(0f, 220f), new Vector2(960f, 200f));
        KitUi.TranslatedBody(message, "RATE_MESSAGE", 58, KitUi.Ink);
        var row = new ZqRatePopup.StarButton[Stars];
        for (int i = 0; i < Stars; i++)
        {
            var rt = KitUi.Rect("Star " + (i + 1), stars, KitUi.Center, new Vector2((i - 2) * 196f, -20f), new Vector2(184f, 184f));
            var img = rt.gameObject.AddComponent<Image>();
            img.sprite = KitIcons.EmptyStar;
            img.preserveAspect = true;
            var b = rt.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            row[i] = new ZqRatePopup.StarButton { image = img, button = b };
        }
        var close = KitUi.Button("Not Now Button", stars, KitUi.Center, new Vector2(0f, -330f), new Vector2(560f, 170f), KitUi.GreyColor, "RATE_NOT_NOW", 60);

        var improve = KitUi.Rect("Improvement Window", c, KitUi.Center, new Vector2(0f, 60f), new Vector2(1100f, 1000f));
        KitUi.RaisedPanel(improve, KitUi.PanelColor);
        Ribbon(improve, "RATE_IMPROVE_TITLE");
        var thanks = KitUi.Rect("Message", improve, KitUi.Center, new Vector2(0f, 120f), new Vector2(940f, 320f));
        KitUi.TranslatedBody(thanks, "RATE_IMPROVE_MESSAGE", 58, KitUi.Ink);
        var submit = KitUi.Button("Submit Button", improve, KitUi.Center, new Vector2(0f, -280f), new Vector2(620f, 190f), KitUi.GreenColor, "RATE_SUBMIT", 72);

        SetFields(popup, stars.gameObject, row, close, improve.gameObject, submit);
        root.SetActive(false);
    }

    private static void Ribbon(Transform panel, string key)
    {
        var ribbon = KitUi.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(900f, 180f));
        KitUi.RaisedPanel(ribbon, KitUi.HeaderColor, 60f);
        KitUi.Translated(KitUi.Stretch("Label", ribbon), key, 72, Color.white);
    }

    private static void SetFields(ZqRatePopup popup, GameObject stars, ZqRatePopup.StarButton[] row, Button close, GameObject improve, Button submit)
        => popup.SetView(stars, row, close, improve, submit, KitIcons.EmptyStar, KitIcons.Star);
}
