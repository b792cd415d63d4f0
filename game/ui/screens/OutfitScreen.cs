using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The outfit screen built in code: a title, the crown total, the back button and, in the lower half, a scrolling
/// grid with one tile per outfit; and its stage, far from the arenas, where the preview character turns on a
/// round platform in front of the screen's own camera.
/// </summary>
public static class OutfitScreen
{
    public const int Columns = 4;
    public const float TileSize = 250f;
    public const float TileSpacing = 26f;
    private const float GridPanelHeight = 1420f;

    /// <summary>Where the outfit stage stands: far enough that no arena shows behind it.</summary>
    public static readonly Vector3 StagePosition = new(0f, 0f, -600f);

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color TitleWhite = new(1f, 1f, 1f, 1f);

    public static void Build(MenuOutfit menu, Transform stages)
    {
        Transform root = MenuScreens.Fill(menu.gameObject);
        MenuScreens.Title(root, "OUTFIT_TITLE", Top, new Vector2(0f, -170f), 120, TitleWhite);
        menu.back = UiTheme.RoundButton("BackButton", root, TopLeft, new Vector2(150f, -170f), 170f, UiTheme.Orange, MenuIcons.Back);
        menu.crownDisplay = CrownChip(root);
        BuildGrid(root);
        BuildStage(menu, stages);
    }

    private static Text CrownChip(Transform root)
    {
        RectTransform chip = UiTheme.Rect("Crowns", root, TopRight, new Vector2(-230f, -380f), new Vector2(380f, 140f));
        UiTheme.Panel(chip, UiTheme.Chip, 70f);
        UiTheme.Icon("Icon", chip, MenuIcons.Crown, new Vector2(0f, 0.5f), new Vector2(78f, 4f), 120f);
        RectTransform value = UiTheme.Rect("Value", chip, new Vector2(0f, 0.5f), new Vector2(270f, 0f), new Vector2(200f, 120f));
        return UiTheme.Label(value, "0", 76, Color.white, TextAnchor.MiddleLeft);
    }

    private static void BuildGrid(Transform root)
    {
        RectTransform panel = UiTheme.Rect("GridPanel", root, Bottom, new Vector2(0f, 60f + GridPanelHeight * 0.5f), new Vector2(1180f, GridPanelHeight));
        UiTheme.Panel(panel, UiTheme.Shade, 60f).raycastTarget = true;
        RectTransform viewport = UiTheme.Stretch("Viewport", panel, 30f);
        viewport.gameObject.AddComponent<RectMask2D>();

        int count = OutfitCatalogue.Count;
        int rows = (count + Columns - 1) / Columns;
        float width = Columns * TileSize + (Columns - 1) * TileSpacing;
        float height = rows * TileSize + (rows - 1) * TileSpacing + 2f * TileSpacing;
        RectTransform content = UiTheme.Rect("Content", viewport, Top, new Vector2(0f, 0f), new Vector2(width, height));
        content.pivot = Top;
        content.anchoredPosition = Vector2.Zero;
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(TileSize, TileSize);
        grid.spacing = new Vector2(TileSpacing, TileSpacing);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = Columns;
        grid.padding = new RectOffset(0, 0, (int)TileSpacing, (int)TileSpacing);
        var mark = content.gameObject.AddComponent<OutfitTileMark>();
        mark.faces = new Image?[count];
        mark.marks = new GameObject?[count];
        for (int i = 0; i < count; i++)
        {
            Tile(content, i, mark);
        }

        var scroll = panel.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = ScrollRect.MovementType.Elastic;
    }

    // The tile's first child is its picture; the tile's place among its siblings is its outfit's index.
    private static void Tile(RectTransform content, int index, OutfitTileMark mark)
    {
        RectTransform rt = UiTheme.Rect("Tile" + index, content, TopLeft, Vector2.Zero, new Vector2(TileSize, TileSize));
        Image face = UiTheme.Panel(rt, OutfitTileMark.PlainFace, 44f);
        face.raycastTarget = true;
        RectTransform pictureRect = UiTheme.Stretch("Preview", rt, 14f);
        var picture = pictureRect.gameObject.AddComponent<Image>();
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        var tile = rt.gameObject.AddComponent<OutfitButton>();
        Image badge = UiTheme.Icon("Lock", rt, MenuIcons.Crown, new Vector2(1f, 1f), new Vector2(-46f, -46f), 64f);
        badge.gameObject.SetActive(false);
        tile.crownLockObject = badge.gameObject;

        // The worn outfit's check, in the corner the lock badge leaves free.
        RectTransform selected = UiTheme.Stretch("Selected", rt);
        UiTheme.Badge("Check", selected, TopLeft, new Vector2(44f, -44f), 76f, UiTheme.Green);
        UiTheme.Label(UiTheme.Stretch("Tick", selected.Find("Check")!, 10f), "\u2713", 48, Color.white);
        selected.gameObject.SetActive(false);
        mark.faces[index] = face;
        mark.marks[index] = selected.gameObject;
    }

    private static void BuildStage(MenuOutfit menu, Transform stages)
    {
        var stage = new GameObject("OutfitStage");
        Transform t = stage.transform;
        t.SetParent(stages, false);
        t.position = StagePosition;
        ModelParts.Part(t, PrimitiveType.Cylinder, "Platform", new Vector3(0f, -0.15f, 0f), new Vector3(3.2f, 0.15f, 3.2f), ModelParts.Rgb(0xFFD166));
        ModelParts.Part(t, PrimitiveType.Cylinder, "Rim", new Vector3(0f, -0.2f, 0f), new Vector3(3.5f, 0.12f, 3.5f), ModelParts.Rgb(0xF4A261));
        // Turned a little from the camera, so the hat shows its side as well as its front.
        menu.character = CharacterTemplate.AddStagedFigure(t, "PreviewCharacter", CharacterTemplate.PlayerColor, Vector3.Zero, 200f);

        // The camera looks at the figure from its front, a little above it, and frames it in the screen's upper half.
        var camera = new GameObject("OutfitCam");
        Transform c = camera.transform;
        c.SetParent(t, false);
        c.localPosition = new Vector3(0f, 2.2f, -9f);
        c.localRotation = Quaternion.Euler(18f, 0f, 0f);
        var vcam = camera.AddComponent<VirtualCamera>();
        vcam.Priority = 0;
        vcam.FieldOfView = 50f;
        menu.outfitVCam = vcam;
        menu.stage = stage;
        stage.SetActive(false);
    }
}
