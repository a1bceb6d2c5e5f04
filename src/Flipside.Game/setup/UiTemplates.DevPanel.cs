/*
 * Builds the developer panel in code and hands it out as a prefab. DevPanelTemplate supplies the
 * prefab, and BuildDevPanelWindow makes its object tree: a full-screen root, a centred panel, one
 * row for each tool and a close button. An option component is added to its row first, and the
 * controls made for it are then assigned to its fields. Those assignments are what ties the look
 * to the behaviour, so a control that is moved or replaced must be assigned again.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.DevPanel;
using Flipside.Game.Foundation;
using Flipside.Game.UI;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.Setup;

public static partial class UiTemplates
{
    private static readonly Color s_devButton = new(0.45f, 0.35f, 0.85f, 1f);

    /// <summary>The panel template: the registered one when the current engine has it, otherwise a fresh one.</summary>
    internal static Prefab DevPanelTemplate()
    {
        // The lookup goes through the current engine on each call and the result is not kept in a
        // static field, so a template from an earlier engine is not carried over.
        var prefabs = Engine.Engine.Current.Prefabs;
        return prefabs.TryGet(DEV_PANEL_WINDOW, out var prefab) ? prefab : new Prefab(DEV_PANEL_WINDOW, BuildDevPanelWindow);
    }

    private static SceneObject BuildDevPanelWindow()
    {
        // The root is made without a parent and stretched, so it fills whatever it is later placed
        // in.
        var rootRect = new SceneObject(DEV_PANEL_WINDOW).AddComponent<RectTransform>();
        rootRect.StretchToParent();
        var root = rootRect.SceneObject;
        // The same hidden, deaf start that Window gives, but no Canvas is added to this root.
        root.AddComponent<CanvasGroup>().Set(0f, false, false);
        Picture(rootRect, null, Dim, catchesTouches: true);

        // Rows hang from the panel's top edge, so their y offsets are negative. They are 120 high
        // and 160 apart: the first covers 150 to 270 below the edge and the next starts at 310.
        // The hint ends at 830 and the close button's top lies at 1060 - 40 - 130 = 890, so
        // another row needs a taller panel.
        var panel = At("Panel", root.Transform, s_centre, Vector2.Zero, new Vector2(860f, 1060f));
        Picture(panel, Sprites.Rounded, new Color(0.14f, 0.16f, 0.26f, 0.97f), catchesTouches: true);
        var p = panel.Transform;
        Label(At("Title", p, s_topCentre, new Vector2(0f, -30f), new Vector2(800f, 90f)), "DEVELOPER", 64f);

        // Frame-rate switch.
        var fpsRect = At("FpsOption", p, s_topCentre, new Vector2(0f, -150f), new Vector2(760f, 120f));
        var fpsOption = fpsRect.SceneObject.AddComponent<FpsCounterDevOption>();
        var fpsButton = At("Switch", fpsRect.Transform, s_centre, Vector2.Zero, new Vector2(760f, 120f));
        fpsOption._switchButton = Button<MyButton>(fpsButton, Sprites.Rounded, s_devButton);
        fpsOption._toggleText = Label(Stretch("Caption", fpsButton.Transform), FpsCounterDevOption.SHOW_TEXT, 52f);

        // Jump through the option: stores the chosen index and closes the panel.
        var loadRect = At("LoadLevelOption", p, s_topCentre, new Vector2(0f, -310f), new Vector2(760f, 120f));
        var loadOption = loadRect.SceneObject.AddComponent<LoadLevelDevOption>();
        loadOption._needToHideDevPanel = true;
        // The row spans -380 to 380 around its centre. The list covers -380 to 120 and the button
        // 140 to 380, which leaves 20 between them. The pair below uses the same numbers.
        loadOption._dropDown = DropDown(loadRect.Transform, new Vector2(-130f, 0f), new Vector2(500f, 120f));
        var confirm = At("Load", loadRect.Transform, s_centre, new Vector2(260f, 0f), new Vector2(240f, 120f));
        loadOption._confirmationButton = CaptionButton<MyButton>(confirm, "LOAD", Go, 52f);

        // Jump through the drop-down and button pair: stores the index after the chosen one.
        var pairRect = At("LevelPair", p, s_topCentre, new Vector2(0f, -470f), new Vector2(760f, 120f));
        var pair = pairRect.SceneObject.AddComponent<LevelDropDownList>();
        pair._levelDropdownList = DropDown(pairRect.Transform, new Vector2(-130f, 0f), new Vector2(500f, 120f));
        var go = At("Go", pairRect.Transform, s_centre, new Vector2(260f, 0f), new Vector2(240f, 120f));
        pair._devLoadLevelButton = CaptionButton<DevLoadLevelButton>(go, "GO", Go, 52f);

        var hideAll = At("HideAllUI", p, s_topCentre, new Vector2(0f, -630f), new Vector2(760f, 120f));
        CaptionButton<HideAllUIButton>(hideAll, "HIDE ALL UI", s_devButton, 52f);
        Label(At("HideAllHint", p, s_topCentre, new Vector2(0f, -760f), new Vector2(760f, 70f)), "touch the top-right corner to bring it back", 30f, new Color(1f, 1f, 1f, 0.7f));

        var close = At("Close", p, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(420f, 130f));
        var window = root.AddComponent<DevPanelWindow>();
        window._closeButton = CaptionButton<MyButton>(close, "CLOSE", Stop, 56f);
        return root;
    }

    /// <summary>
    /// Makes a list without options and with an empty caption; filling it is left to the component
    /// that receives it.
    /// </summary>
    private static Dropdown DropDown(Transform parent, Vector2 position, Vector2 size)
    {
        var rect = At("DropDown", parent, s_centre, position, size);
        Picture(rect, Sprites.Rounded, new Color(0.25f, 0.28f, 0.4f, 1f), catchesTouches: true);
        var dropdown = rect.SceneObject.AddComponent<Dropdown>();
        var caption = Stretch("Caption", rect.Transform);
        caption.OffsetMin = new Vector2(28f, 0f);
        dropdown.CaptionText = Label(caption, string.Empty, 48f, alignment: TextAlignment.MiddleLeft);
        dropdown.ItemFontSize = 44f;
        return dropdown;
    }
}
