/*
 * Builds the ready screen's menu in code: two side buttons, the level map panel and the skin shop
 * panel, all under one root. BuildReadyMenu is the way in, called when the progression is attached
 * to the game scene; it reads the campaign's levels once and hands the same key list to both
 * panels. Each builder creates objects, adds the behaviour and fills its internal fields directly.
 * That must happen while the objects are inactive, because the behaviours subscribe to their
 * buttons only on their first enabling. Texts left empty here, such as tile numbers and card
 * names, are not filled by the builders.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Setup;
using Flipside.Game.Texts;
using static Flipside.Game.Setup.EconomyUiParts;

namespace Flipside.Game.Progress;

public static partial class ProgressTemplates
{
    private static readonly Color s_button = new(0.18f, 0.22f, 0.42f, 0.92f);
    private static readonly Color s_panel = new(0.1f, 0.12f, 0.24f, 0.96f);
    /// <summary>
    /// Partly clear, so the ready screen stays visible behind the level map.
    /// </summary>
    private static readonly Color s_dim = new(0.05f, 0.07f, 0.16f, 0.6f);
    private static readonly Color s_close = new(0.95f, 0.36f, 0.3f, 1f);
    private static readonly Color s_coin = new(1f, 0.83f, 0.2f, 1f);

    /// <summary>Tile colours of the campaign's themes; a mode's tiles are violet.</summary>
    private static readonly Dictionary<string, Color> s_themeColors = new(StringComparer.Ordinal)
    {
        ["day"] = new Color(0.35f, 0.62f, 0.95f, 1f),
        ["dusk"] = new Color(0.62f, 0.45f, 0.85f, 1f),
        ["frost"] = new Color(0.3f, 0.72f, 0.8f, 1f),
        ["ember"] = new Color(0.85f, 0.55f, 0.3f, 1f),
    };

    /// <summary>
    /// Serves also as the fallback for a theme missing from the table above, and colours the tiles
    /// of the player's own levels.
    /// </summary>
    private static readonly Color s_modeColor = new(0.55f, 0.35f, 0.9f, 1f);

    /// <summary>The campaign's level keys and themes, in play order (empty without a level list).</summary>
    public static (List<string> Keys, List<string> Groups) CampaignLevels(Engine.Engine engine)
    {
        var keys = new List<string>();
        var groups = new List<string>();
        if (engine.Assets.Contains(LevelTemplates.LIST))
        {
            foreach (var level in engine.Assets.Load<LevelList>(LevelTemplates.LIST).Levels)
            {
                keys.Add(Path.GetFileNameWithoutExtension(level.FileName));
                groups.Add(level.Theme.Name);
            }
        }

        return (keys, groups);
    }

    /// <summary>
    /// The upgrade cards are not set here; ReadyMenu looks for them itself in Start.
    /// </summary>
    private static ReadyMenu BuildReadyMenu(GameSceneParts parts, SkinCatalog skins)
    {
        var engine = Engine.Engine.Current;
        var (keys, groups) = CampaignLevels(engine);
        var root = Stretched("Ready Menu", parts.InterfaceRoot);
        // Kept inactive until every field is set. ReadyMenu.OnEnable subscribes once, to whatever
        // buttons and panels it holds at that moment, so enabling it earlier would leave them
        // without a listener for good.
        root.SceneObject.SetActive(false);
        var menu = root.SceneObject.AddComponent<ReadyMenu>();
        menu._sceneUI = parts.Interface;
        menu._levelManagerController = parts.Managers;

        // The buttons get an object of their own beside the panels, so ReadyMenu can hide them
        // while its own update keeps running and an open panel stays up.
        var buttons = Stretched("Buttons", root.Transform);
        menu._buttons = buttons.SceneObject;
        // At the sides, between the upgrade cards and the crowd: the bottom edge holds the ways to play.
        menu._mapButton = MenuButton("Map Button", buttons.Transform, new Vector2(-395f, 20f), GameText.Get("ready.map"), Sprites.Star);
        menu._skinsButton = MenuButton("Skins Button", buttons.Transform, new Vector2(395f, 20f), GameText.Get("ready.skins"), Sprites.Circle);
        menu._map = BuildMapPanel(root.Transform, parts, keys, groups);
        menu._skins = BuildSkinPanel(root.Transform, skins, keys);
        root.SceneObject.SetActive(true);
        return menu;
    }

    private static Button MenuButton(string name, Transform parent, Vector2 at, string caption, string icon)
    {
        var rect = Centered(name, parent, at, new Vector2(260f, 110f));
        Picture(rect, Sprites.Rounded, s_button, raycast: true);
        var button = rect.SceneObject.AddComponent<Button>();
        var mark = Picture("Icon", rect.Transform, new Vector2(-82f, 0f), new Vector2(60f, 60f), icon, VictoryStars.EarnedColor);
        // The icon lets touches through, so a tap on it lands on the button's picture beneath.
        mark.RaycastTarget = false;
        Label("Caption", rect.Transform, new Vector2(30f, 0f), new Vector2(190f, 90f), caption, 46f);
        return button;
    }

    /// <summary>A dimmed screen that takes every touch, a panel with a title and a close button.</summary>
    private static RectTransform Panel(string name, Transform parent, string title, float centreY, float height, Color dim, out Button close)
    {
        var root = Stretched(name, parent);
        Picture(root, Sprites.Quad, dim, raycast: true);
        var panel = Centered("Panel", root.Transform, new Vector2(0f, centreY), new Vector2(1020f, height));
        Picture(panel, Sprites.Rounded, s_panel, raycast: true);
        float top = (height * 0.5f) - 80f;
        Label("Title", panel.Transform, new Vector2(0f, top), new Vector2(700f, 110f), title, 80f);
        var closeRect = Centered("Close", panel.Transform, new Vector2(420f, top), new Vector2(110f, 110f));
        Picture(closeRect, Sprites.Circle, s_close, raycast: true);
        Picture("Cross", closeRect.Transform, Vector2.Zero, new Vector2(60f, 60f), Sprites.Close, Color.White).RaycastTarget = false;
        close = closeRect.SceneObject.AddComponent<Button>();
        // Left inactive, so the behaviour a caller adds to this root is first enabled by Open,
        // after its close button and pieces are in place.
        root.SceneObject.SetActive(false);
        // This is the inner panel, for placing content. The behaviour belongs on its parent, the
        // full-screen root, because opening and closing switch the behaviour's own object, dimmed
        // screen included.
        return panel;
    }

    private static MapPanel BuildMapPanel(Transform parent, GameSceneParts parts, List<string> keys, List<string> groups)
    {
        var panel = Panel("Level Map", parent, GameText.Get("map.title"), 0f, 1860f, s_dim, out var close);
        var root = panel.Transform.Parent!.SceneObject;
        var map = root.AddComponent<MapPanel>();
        map._levelManagerController = parts.Managers;
        map._closeButton = close;
        map._keys = keys;
        map._groups = groups;
        map._totalText = Label("Total", panel.Transform, new Vector2(0f, 760f), new Vector2(700f, 70f), "", 52f);
        map._totalText.Color = VictoryStars.EarnedColor;

        // Five tiles a row; a new row (under its theme's name) where the theme changes.
        const float tile = 176f;
        const float gap = 14f;
        // A running height, moved down as rows are laid. At the top of a row it becomes the centre
        // of that row's tiles; after a theme's last row it is their bottom edge. A first theme
        // gets its name at 640 and its first tiles at 508.
        float y = 680f;
        string? group = null;
        int column = 0;
        for (int i = 0; i < keys.Count; i++)
        {
            // True for the first level too, since group starts as null. Only a change of theme
            // adds a heading; a sixth level of the same theme just wraps to a new row.
            if (groups[i] != group || column == 5)
            {
                if (groups[i] != group)
                {
                    y -= 40f;
                    // A theme without a text in the table shows its own name in capitals.
                    Label("Theme " + groups[i], panel.Transform, new Vector2(0f, y), new Vector2(900f, 56f), GameText.Table.Get("theme." + groups[i], GameText.LanguageIndex) ?? groups[i].ToUpperInvariant(), 40f);
                    y -= 36f;
                }

                group = groups[i];
                column = 0;
                y -= (tile * 0.5f) + 8f;
            }

            // Columns 0 to 4 are centred on the panel: 190 units apart, from -380 to 380.
            float x = (column - 2) * (tile + gap);
            // Tiles are added in the order of the keys, so the first keys.Count entries match them
            // by index and the two mode tiles come last.
            map._tiles.Add(Tile(panel.Transform, new Vector2(x, y), new Vector2(tile, tile), s_themeColors.GetValueOrDefault(groups[i], s_modeColor)));
            column++;
            // The row is full and its theme goes on: 102 units down here and 96 at the next wrap
            // put rows 198 apart, as from 508 to 310.
            if (column == 5 && i + 1 < keys.Count && groups[i + 1] == group)
            {
                y -= (tile * 0.5f) + gap;
            }
            else if (i + 1 == keys.Count || groups[i + 1] != group)
            {
                y -= tile * 0.5f;
            }
        }

        // The modes after the campaign: room for two wide tiles.
        y -= 30f + (tile * 0.5f);
        for (int m = 0; m < 2; m++)
        {
            map._tiles.Add(Tile(panel.Transform, new Vector2((m - 0.5f) * 440f, y), new Vector2(420f, tile), s_modeColor));
        }

        // The player's own levels, newest first, and EDIT, which opens the editor (where the host offers one).
        y -= (tile * 0.5f) + 34f;
        Label("Mine", panel.Transform, new Vector2(0f, y), new Vector2(900f, 50f), GameText.Get(MapPanel.MINE_KEY), 40f);
        y -= 30f + 70f;
        // Runs one past SHOWN: the extra, last tile is EDIT. The offset of 2 centres exactly five
        // tiles, so it must change along with SHOWN.
        for (int m = 0; m <= PlayerLevels.SHOWN; m++)
        {
            var mine = Tile(panel.Transform, new Vector2((m - 2) * (tile + gap), y), new Vector2(tile, 140f), m < PlayerLevels.SHOWN ? s_modeColor : s_editColor);
            // A smaller title, moved down a little, as these tiles are 140 high instead of 176.
            mine._title!.FontSize = 28f;
            mine._title.RectTransform.AnchoredPosition = new Vector2(0f, 34f);
            if (m < PlayerLevels.SHOWN)
            {
                map._mine.Add(mine);
            }
            else
            {
                map._edit = mine;
            }
        }

        // Placed from the panel's centre, not from the running height, so each further row of
        // levels takes 198 units from the space above it, and a further theme of one row 260.
        Label("Note", panel.Transform, new Vector2(0f, -880f), new Vector2(900f, 40f), GameText.Get("map.replay"), 30f);
        return map;
    }

    private static readonly Color s_editColor = new(0.3f, 0.62f, 0.42f, 1f);

    private static MapTile Tile(Transform parent, Vector2 at, Vector2 size, Color color)
    {
        // The tile takes the touches on a clear picture; under its face a gold rim marks the record's level.
        var rect = Centered("Tile", parent, at, size);
        var tile = rect.SceneObject.AddComponent<MapTile>();
        tile._openColor = color;
        Picture(rect, Sprites.Quad, Color.Clear, raycast: true);
        // Made before the face so that it lies behind it; being 14 units larger, it shows as a rim
        // 7 units wide on each side.
        tile._currentMark = Picture("Current", rect.Transform, Vector2.Zero, size + new Vector2(14f, 14f), Sprites.Rounded, MapTile.CurrentOutline);
        tile._currentMark.RaycastTarget = false;
        tile._background = Picture("Face", rect.Transform, Vector2.Zero, size, Sprites.Rounded, color);
        tile._background.RaycastTarget = false;
        tile._button = rect.SceneObject.AddComponent<Button>();
        tile._title = Label("Number", rect.Transform, new Vector2(0f, 38f), new Vector2(size.X, 80f), "", 64f);
        tile._best = Label("Best", rect.Transform, new Vector2(0f, -62f), new Vector2(size.X, 40f), "", 30f);
        tile._stars =
        [
            Picture("Star 1", rect.Transform, new Vector2(-44f, -20f), new Vector2(42f, 42f), Sprites.Star, VictoryStars.UnearnedColor),
            Picture("Star 2", rect.Transform, new Vector2(0f, -16f), new Vector2(46f, 46f), Sprites.Star, VictoryStars.UnearnedColor),
            Picture("Star 3", rect.Transform, new Vector2(44f, -20f), new Vector2(42f, 42f), Sprites.Star, VictoryStars.UnearnedColor),
        ];
        tile._lock = Picture("Lock", rect.Transform, new Vector2(0f, -30f), new Vector2(64f, 64f), Sprites.Lock, Color.White);
        return tile;
    }

    private static SkinPanel BuildSkinPanel(Transform parent, SkinCatalog catalog, List<string> keys)
    {
        // Between the money counter and the crowd, so both show while looks are chosen.
        var panel = Panel("Skin Shop", parent, GameText.Get("skins.title"), 105f, 960f, Color.Clear, out var close);
        var shop = panel.Transform.Parent!.SceneObject.AddComponent<SkinPanel>();
        shop._catalog = catalog;
        shop._closeButton = close;
        shop._levelKeys = keys;

        // Three cards a row, three rows.
        var size = new Vector2(300f, 260f);
        // Skins past the ninth get no card; a shorter catalog leaves the last places empty.
        for (int i = 0; i < catalog.Skins.Count && i < 9; i++)
        {
            int row = i / 3;
            int column = i % 3;
            // Columns sit at -320, 0 and 320, rows at 215, -55 and -325, which keeps the lowest
            // edge at -455, inside the panel's -480.
            var at = new Vector2((column - 1) * (size.X + 20f), 215f - (row * (size.Y + 10f)));
            shop._cards.Add(Card(panel.Transform, at, size));
        }

        return shop;
    }

    private static SkinCard Card(Transform parent, Vector2 at, Vector2 size)
    {
        var rect = Centered("Card", parent, at, size);
        var card = rect.SceneObject.AddComponent<SkinCard>();
        card._background = Picture(rect, Sprites.Rounded, SkinPanel.CardColor, raycast: true);
        card._button = rect.SceneObject.AddComponent<Button>();
        card._body = Picture("Body", rect.Transform, new Vector2(0f, 36f), new Vector2(110f, 110f), Sprites.Circle, Color.White);
        card._hat = Picture("Hat", rect.Transform, new Vector2(0f, 96f), new Vector2(90f, 32f), Sprites.Rounded, Color.White);
        card._title = Label("Name", rect.Transform, new Vector2(0f, -46f), new Vector2(size.X, 50f), "", 40f);
        card._status = Label("Status", rect.Transform, new Vector2(20f, -94f), new Vector2(size.X - 60f, 44f), "", 34f);
        card._coin = Picture("Coin", rect.Transform, new Vector2(-100f, -94f), new Vector2(40f, 40f), Sprites.Coin, s_coin);
        // The star takes the same place as the coin, left of the status text, so the two would
        // overlap if shown together.
        card._star = Picture("Star", rect.Transform, new Vector2(-100f, -94f), new Vector2(40f, 40f), Sprites.Star, VictoryStars.EarnedColor);
        // The pictures let touches through to the card's background, which carries the button.
        foreach (var image in new[] { card._body, card._hat, card._coin, card._star })
        {
            image.RaycastTarget = false;
        }

        return card;
    }
}
