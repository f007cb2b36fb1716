/*
 * Registers and builds the scene that the menu's level editor button loads by name; Build spawns
 * only a camera and an object carrying LevelEditor.
 */
using Hoplift.Designer;
using Hoplift.Engine;

namespace Hoplift.Content;

/// The level editor's scene: a camera over the planet and the editor, which builds the rest.
public static class LevelEditorScene
{
    public const string Name = LevelEditor.SceneName;
    public const int Index = 4;
    public const string MenuEntryText = "Level editor";
    public static readonly Color Background = Color.FromHex("1A1442");

    public static void Register(Host host) => host.Scenes.Register(Name, Index, Build);

    public static void Build(Host host)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new System.Numerics.Vector3(0, 20, -10);
        var view = camera.AddComponent<Camera>();
        // Half as much again as the menu's camera shows, in height.
        view.OrthographicSize = SkyTemplates.ViewHalfHeight * 1.5f;
        view.Background = Background;
        host.Spawn(camera);
        // Spawn hands back the object, so LevelEditor is added once it is already in the scene.
        host.Spawn(new SceneObject("Level Editor")).AddComponent<LevelEditor>();
    }
}
