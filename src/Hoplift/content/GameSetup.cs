using Hoplift.Engine;

namespace Hoplift.Content;

/// The one place the programs (desktop, tools, tests) get the game from: every scene and template.
public static class GameSetup
{
    /// The scene a normal start opens.
    public const string StartScene = MenuScene.Name;
    public const int ShowcaseIndex = 3;

    /// <paramref name="devTools"/> adds the developer panel (F1) to the world scenes.
    public static void Register(Host host, bool devTools = false)
    {
        RocketTemplates.Register(host.Templates);
        SkyTemplates.Register(host.Templates);
        PassengerTemplates.Register(host.Templates);
        HazardTemplates.Register(host.Templates);
        ChunkTemplates.Register(host.Templates);
        ElementTemplates.Register(host.Templates);
        TutorialTemplates.Register(host.Templates);
        HudTemplates.Register(host.Templates);
        MinimapTemplates.Register(host.Templates);
        if (devTools) DevToolsTemplates.Register(host.Templates);
        EffectTemplates.Register(host.Templates);
        MenuScene.Register(host);
        WorldScenes.Register(host);
        host.Scenes.Register(ShowcaseScene.Name, ShowcaseIndex, ShowcaseScene.Build);
        LevelEditorScene.Register(host);
        Gallery.ArtGalleryScene.Register(host);
    }
}
