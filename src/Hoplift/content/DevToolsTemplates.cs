/*
 * Builds a developer panel on a canvas of its own, and the world-text label its tools are given.
 * Register stores both builders, and SpawnInto instantiates the panel only where its template is
 * found. Build puts the working components on the canvas root, hands the panel and its read-out to
 * DebugPanel, and binds each button to a method of DevTools or Debug_GameReset.
 */
using System.Numerics;
using Hoplift.Designer;
using Hoplift.Engine;

namespace Hoplift.Content;

/// The developer tools of the world scenes, registered only when the program is started for development
/// (`--dev`): without the template a world scene has no panel and no F1.
public static class DevToolsTemplates
{
    public const string Folder = "Designer";
    public const string Template = "Developer Tools", Label = "Debug Label";
    /// <summary>
    /// Higher than the 5 used by the flight-control canvases.
    /// </summary>
    public const int SortOrder = 40;
    private static readonly Vector2 PanelSize = new(1240, 660), ButtonSize = new(380, 70);

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(Folder, Label, BuildLabel);
        // The lambda captures the registry because Build looks up other templates in it when the
        // builder runs.
        templates.Register(Folder, Template, () => Build(templates));
    }

    /// The tools into a world scene, when they are registered.
    public static void SpawnInto(Host host)
    {
        if (host.Templates.Find(Template) is { } tools) host.Instantiate(tools);
    }

    public static SceneObject Build(TemplateRegistry templates)
    {
        var root = UiFactory.Canvas(Template, SortOrder);
        var tools = root.AddComponent<DevTools>();
        // Find gives null for a name that is not registered, so this field and the next can end up
        // null.
        tools.audioController = templates.Find(EffectTemplates.MusicController);
        tools.textTemplate = templates.Find(Label);
        var reset = root.AddComponent<Debug_GameReset>();
        var debug = root.AddComponent<DebugPanel>();

        var panel = UiFactory.Panel(root, PanelSize, new Vector2(0.5f, 0.5f), name: "Debug Panel");
        debug.panel = panel.SceneObject;
        UiFactory.Label(panel.SceneObject, "Developer tools (F1)", UiFactory.HeadingSize, UiPalette.Text, TextAlign.Center,
            new Vector2(1100, 70), new Vector2(0.5f, 1), new Vector2(0, -50));
        debug.readout = UiFactory.Label(panel.SceneObject, "", UiFactory.BodySize, UiPalette.GoldHi, TextAlign.Center,
            new Vector2(1100, 50), new Vector2(0.5f, 1), new Vector2(0, -115), name: "Frame Times");

        // The actions are bound to the instances in tools and reset, so both must exist before
        // this table. Order matters too: an entry's index sets its place in the grid, and the last
        // two get the primary style.
        var actions = new (string Text, Action Act)[]
        {
            ("Show element IDs", tools.EnableDebugView), ("Damage rocket (50)", tools.DamagePlayer), ("Infinite fuel", tools.InfiniteFuel),
            ("Reset missions", tools.ResetAllMissions), ("No fuel use on/off", tools.NoFuelUse), ("Empty the tank", tools.NoFuel),
            ("Reset all lessons", tools.ResetAllTutorials), ("Reset intro", tools.ResetIntroTutorial), ("Reset controls", tools.ResetControlsTutorial),
            ("Reset pickup lesson", tools.ResePickUpBunnyies), ("Reset refuel lesson", tools.ResetRefuel), ("Reset repair lesson", tools.ResetRepair),
            ("Reset tutorial done", tools.ResetTutorialComplete), ("Wipe stored data", tools.ResetPrefs), ("Reset game", reset.ResetGame),
        };
        for (int i = 0; i < actions.Length; i++)
        {
            // Fills three columns row by row. Entry 7 gets column 1, row 2, and so x = 0, y = -190
            // - 2 * 92 = -374. The 15 entries take five rows, the last at -558; a sixth would
            // start at -650, almost at the panel's 660 height.
            int column = i % 3, row = i / 3;
            var at = new Vector2((column - 1) * (ButtonSize.X + 20), -190 - row * (ButtonSize.Y + 22));
            // The two that wipe the store stand out.
            var style = i >= actions.Length - 2 ? UiButtonStyle.Primary : UiButtonStyle.Secondary;
            UiFactory.Button(panel.SceneObject, actions[i].Text, actions[i].Act, ButtonSize, style, new Vector2(0.5f, 1), at);
        }
        return root;
    }

    /// <summary>
    /// Leaves the text unset, so whoever spawns a copy has to fill it in.
    /// </summary>
    private static SceneObject BuildLabel()
    {
        var root = new SceneObject(Label);
        var text = root.AddComponent<TextLabel>();
        text.size = 2.4f;
        text.color = Color.White;
        text.outlineColor = Color.FromHex("2A1F3D");
        text.outlineWidth = 0.2f;
        text.SortingOrder = EffectTemplates.EffectOrder;
        return root;
    }
}
