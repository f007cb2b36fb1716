namespace Hoplift.Engine;

/// The black cover over a scene change, when a backend turns it on (a window does; headless runs change scenes
/// as before, so recorded rounds play the same). An asynchronous load first fades the old scene out while it runs
/// on; the new scene is built under full cover and held there, running, until the backend reports its pictures
/// made (<see cref="ReadyToShow"/>) and its first frames drawn unseen; then it fades in. A load at once skips the
/// fade-out. Times are real seconds, and one long frame does not eat the fade-in.
public sealed class SceneFade
{
    public enum Phase { None, Out, Hold, In }

    /// Longest step of the fade in one frame: a frame that stalls does not jump the cover.
    private const float MaxStep = 1f / 30f;

    public bool Enabled { get; set; }
    public float OutSeconds { get; set; } = 0.12f;
    public float InSeconds { get; set; } = 0.2f;
    /// A held scene is shown after this long even if its pictures are not all made.
    public float MaxHoldSeconds { get; set; } = 4f;
    /// Asked every held frame whether the new scene may be drawn (its pictures made); null answers yes.
    public Func<bool>? ReadyToShow { get; set; }
    /// Frames the held scene is drawn unseen under full cover once ready, so that first uses of GPU state and
    /// meshes happen before the player sees it.
    public int WarmFrames { get; set; } = 2;

    public Phase Current { get; private set; }
    /// Opacity of the black cover now, 0 to 1.
    public float Cover { get; private set; }
    /// False while a held scene's pictures are still being made: the frame is plain black, the scene not drawn.
    public bool DrawScene => Current != Phase.Hold || _ready;
    /// True from the frame the new scene starts to show (the fade-in's first frame) until the next change.
    public bool Shown => Current is Phase.In or Phase.None;

    private float _time;
    private bool _ready;
    private int _warm;

    /// The old scene fades out before an asynchronous load replaces it; false when the switch may go ahead.
    internal bool HoldsSwitch => Enabled && Current == Phase.Out && Cover < 1f;

    internal void BeginOut()
    {
        if (!Enabled || Current is Phase.Out or Phase.Hold) return;
        // A change asked for during a fade-in starts from the cover already there.
        _time = Cover * OutSeconds;
        Current = Phase.Out;
    }

    /// A new scene was just built: keep it covered until its pictures are made.
    internal void BeginHold()
    {
        if (!Enabled) return;
        Current = Phase.Hold;
        Cover = 1f;
        _time = 0;
        _ready = false;
        _warm = 0;
    }

    /// Once a frame, before the picture is drawn.
    internal void Advance(float realSeconds)
    {
        if (!Enabled || Current == Phase.None) return;
        float step = Math.Clamp(realSeconds, 0f, MaxStep);
        switch (Current)
        {
            case Phase.Out:
                _time += step;
                Cover = OutSeconds > 0 ? Math.Clamp(_time / OutSeconds, 0f, 1f) : 1f;
                break;
            case Phase.Hold:
                // The hold's own limit runs on the frame's real time, long frames included.
                _time += Math.Max(realSeconds, 0f);
                if (!_ready) _ready = ReadyToShow?.Invoke() != false || _time >= MaxHoldSeconds;
                else if (++_warm > WarmFrames)
                {
                    Current = Phase.In;
                    _time = 0;
                }
                break;
            case Phase.In:
                _time += step;
                Cover = InSeconds > 0 ? 1f - Math.Clamp(_time / InSeconds, 0f, 1f) : 0f;
                if (Cover <= 0f) Current = Phase.None;
                break;
        }
    }
}
