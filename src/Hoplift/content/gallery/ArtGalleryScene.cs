using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;

namespace Hoplift.Content.Gallery;

/// The art gallery's scene: a camera over the gallery's box and the gallery, which builds the rest.
public static class ArtGalleryScene
{
    public const string Name = ArtGallery.SceneName;
    public const int Index = 5;

    public static void Register(Host host) => host.Scenes.Register(Name, Index, Build);

    public static void Build(Host host)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(ArtGallery.View / 2, -10);
        var view = camera.AddComponent<Camera>();
        view.OrthographicSize = ArtGallery.View.Y / 2;
        view.Background = SkyPalette.Cheese.SkyTop;
        host.Spawn(camera);
        host.Spawn(new SceneObject("Art Gallery")).AddComponent<ArtGallery>();
    }
}
