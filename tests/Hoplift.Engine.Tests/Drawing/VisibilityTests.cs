/*
 * Checks that a component hears about entering and leaving the main camera's view once per change,
 * not once per frame. Watcher records the callbacks in order while the test moves the object, then
 * the camera, and finally switches off the renderer. The call list is never cleared, so each
 * assertion covers the whole history so far.
 */
using System.Numerics;

namespace Hoplift.Engine.Tests.Drawing;

public sealed class VisibilityTests
{
    private sealed class Watcher : Component
    {
        public readonly List<string> Calls = new();
        public override void OnBecameVisible() => Calls.Add("visible");
        public override void OnBecameInvisible() => Calls.Add("invisible");
    }

    [Fact]
    public void CallbacksFireOnceOnEnteringAndOnceOnLeavingTheMainView()
    {
        using var t = new TestHost();
        var camObj = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camObj.AddComponent<Camera>().OrthographicSize = 10;
        SceneObject.Spawn(camObj);
        var o = new SceneObject("thing");
        o.Transform.Position = new Vector3(50, 0, 0);
        o.AddComponent<SpriteRenderer>().Sprite = new Sprite("thing", 2, 2);
        var watcher = o.AddComponent<Watcher>();
        SceneObject.Spawn(o);

        // Several frames are stepped so that a callback repeated on each frame would show up as
        // extra entries.
        t.StepFrames(3);
        Assert.Empty(watcher.Calls);

        o.Transform.Position = new Vector3(5, 0, 0);
        t.StepFrames(3);
        Assert.Equal(new[] { "visible" }, watcher.Calls);

        // The object stays at x = 5, so the camera at -40 is 45 units away from it.
        camObj.Transform.Position = new Vector3(-40, 0, 0); // the camera moves away instead
        t.StepFrames(3);
        Assert.Equal(new[] { "visible", "invisible" }, watcher.Calls);

        camObj.Transform.Position = Vector3.Zero;
        t.StepFrames(1);
        o.GetComponent<SpriteRenderer>()!.Enabled = false; // no renderer showing: gone from view
        t.StepFrames(2);
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, watcher.Calls);

        // The object is already out of view, so destroying it must not add a second "invisible".
        SceneObject.Destroy(o);
        t.StepFrames(2);
        Assert.Equal(4, watcher.Calls.Count);
    }
}
