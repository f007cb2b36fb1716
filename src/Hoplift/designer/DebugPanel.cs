using System.Globalization;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// The developer panel of a world scene: F1 shows and hides it. While shown, its readout gives the frame rate
/// and the engine's and the drawing's milliseconds, averaged over a quarter of a second of real time.
public sealed class DebugPanel : Component
{
    public const Key ToggleKey = Key.F1;
    public const float ReadoutSeconds = 0.25f;

    public SceneObject? panel;
    public UiText? readout;

    private int _frames;
    private double _seconds, _engineMs, _drawMs;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public override void Start() => panel?.SetActive(false);

    public override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) Toggle();
        if (!IsOpen) return;
        var timings = Host.Current.Timings;
        _frames++;
        _seconds += GameTime.UnscaledFrameTime;
        _engineMs += timings.EngineMilliseconds;
        _drawMs += timings.DrawMilliseconds;
        if (_seconds >= ReadoutSeconds) ShowReadout();
    }

    public void Toggle()
    {
        if (panel == null) return;
        panel.SetActive(!panel.ActiveSelf);
        _frames = 0;
        _seconds = _engineMs = _drawMs = 0;
    }

    private void ShowReadout()
    {
        if (readout != null)
            readout.text = string.Format(CultureInfo.InvariantCulture, "{0:0} FPS   engine {1:0.0} ms   drawing {2:0.0} ms",
                _frames / _seconds, _engineMs / _frames, _drawMs / _frames);
        _frames = 0;
        _seconds = _engineMs = _drawMs = 0;
    }
}
