using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Overlay;

/// A headless host with a canvas and a pointer to drive it frame by frame.
public sealed class OverlayScene : IDisposable
{
    /// <paramref name="strict"/> off runs the host as the game does: failing handlers are only logged.
    public OverlayScene(float width = 1920, float height = 1080, bool strict = true)
    {
        Backend = new NullBackend(new Vector2(width, height));
        Test = new TestHost(options: new HostOptions { Backend = Backend, Seed = 1, ThrowOnCallbackError = strict });
        Canvas = UiFactory.Canvas();
        Host.Spawn(Canvas);
        Probe = Host.Spawn(new SceneObject("Game")).AddComponent<TouchProbe>();
        Host.Frame(TestHost.Frame);
    }

    public NullBackend Backend { get; }
    public TestHost Test { get; }
    public Host Host => Test.Host;
    public SceneObject Canvas { get; }
    /// Records what the game sees of the pointer.
    public TouchProbe Probe { get; }

    public void Frame(int count = 1) => Test.StepFrames(count);

    public void Press(Vector2 screen)
    {
        Host.Input.SetPointer(true, screen);
        Frame();
    }

    public void Drag(Vector2 screen)
    {
        Host.Input.MovePointer(screen);
        Frame();
    }

    public void Release(Vector2 screen)
    {
        Host.Input.SetPointer(false, screen);
        Frame();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    public void Tap(Component c) => Tap(CentreOf(c));

    public void Type(string text)
    {
        foreach (char c in text) Host.Input.TypeCharacter(c);
        Frame();
    }

    public void Key(Key key)
    {
        Host.Input.SetKey(key, true);
        Frame();
        Host.Input.SetKey(key, false);
        Frame();
    }

    public Vector2 CentreOf(Component c) => c.GetComponent<UiRect>()!.ScreenRect.Center;

    public void Dispose() => Test.Dispose();
}

/// A game component that notes every touch it is shown.
public sealed class TouchProbe : Component
{
    public int TouchFrames;
    public int MouseDowns;

    public override void Update()
    {
        if (Input.TouchCount > 0) TouchFrames++;
        if (Input.GetMouseButtonDown(0)) MouseDowns++;
    }
}
