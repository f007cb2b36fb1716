using Hoplift.Engine;

namespace Hoplift.Content;

/// The one place the programs (desktop, tools, tests) get the game from: every scene and template.
public static class GameSetup
{
    /// The scene a normal start opens.
    public const string StartScene = "Showcase";

    public static void Register(Host host)
    {
        host.Scenes.Register(ShowcaseScene.Name, 0, ShowcaseScene.Build);
        host.Scenes.Register(TutorialPreviewScene.Name, 1, TutorialPreviewScene.Build);
    }
}
