using System.Numerics;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Audio;

/// Where a sound of the world is heard from: panned by its place across the view and quieter the farther it is
/// from the camera, so a player hears from which side a shot comes and how near it is. Distances are in half
/// view widths and taken round the planet the short way (the wrap).
public static class SoundPlace
{
    /// Within this many half-view-widths of the camera a sound plays at its full level.
    public const float FullLevelWithin = 0.6f;
    /// Decibels lost per half-view-width beyond that.
    public const float DecibelsPerHalfView = 6f;
    /// Beyond this many half-view-widths nothing is heard.
    public const float SilentBeyond = 4.5f;
    /// How far a sound at the view's edge is panned; the farthest pan a place gives.
    public const float PanAtEdge = 0.6f, MostPan = 0.85f;

    [ThreadStatic] private static Vector3? _raising;
    [ThreadStatic] private static Host? _host;
    [ThreadStatic] private static BoundariesManager? _wrap;
    [ThreadStatic] private static long _lookedAt;

    /// Raises <see cref="Core.EventType.PlayEffect"/> on the bus as any part does, for an effect that sounds from
    /// a place in the world: the effects player, which hears it in the same call, pans and weighs it by that
    /// place. Listeners that only care which effect it was see the usual event.
    public static void Raise(EffectType effect, Vector3 at, bool isLoop = false)
    {
        var outer = _raising;
        _raising = at;
        try
        {
            Core.Events.PlayEffect(effect, isLoop);
        }
        finally
        {
            _raising = outer;
        }
    }

    /// The place of the effect being raised through <see cref="Raise"/>, or null.
    internal static Vector3? Raising => _raising;

    /// The pan (−1..1) and level (0..1) of a sound at <paramref name="at"/>; centred and full where there is no
    /// camera.
    public static (float Pan, float Gain) Of(Vector3 at)
    {
        var camera = Camera.Main;
        if (camera == null) return (0f, 1f);
        float halfWidth = Math.Max(1f, camera.OrthographicSize * camera.Aspect);
        var eye = camera.Transform.Position;
        float dx = Wrapped(at.X - eye.X), dy = at.Y - eye.Y;
        float across = dx / halfWidth;
        float distance = MathF.Sqrt(dx * dx + dy * dy) / halfWidth;
        return (Math.Clamp(across * PanAtEdge, -MostPan, MostPan), Gain(distance));
    }

    /// The level at a distance in half view widths: full near the camera, falling by a fixed number of decibels
    /// per half width, then faded out to silence over the last half width.
    public static float Gain(float halfViews)
    {
        if (!float.IsFinite(halfViews)) return 0f;
        float beyond = Math.Max(0f, halfViews - FullLevelWithin);
        float gain = AudioMixer.DecibelsToLinear(-DecibelsPerHalfView * beyond);
        float fade = Math.Clamp((SilentBeyond - halfViews) / 0.5f, 0f, 1f);
        return gain * fade;
    }

    /// Places a source: its pan, and its volume as <paramref name="volume"/> times the place's level.
    public static void Apply(AudioSource source, Vector3 at, float volume = 1f)
    {
        var (pan, gain) = Of(at);
        source.Pan = pan;
        source.Volume = volume * gain;
    }

    // The planet wraps: an offset longer than half the row of chunks is shorter the other way round.
    private static float Wrapped(float dx)
    {
        float width = WorldWidth();
        if (width <= 0) return dx;
        dx %= width;
        if (dx > width / 2) dx -= width;
        else if (dx < -width / 2) dx += width;
        return dx;
    }

    // The row's length, from the wrap of the running round; looked up again at most once a second when there is
    // none (the menu), so that places asked for every frame never search the scene every frame.
    private static float WorldWidth()
    {
        var host = Host.TryCurrent;
        if (host == null) return 0f;
        if (_host != host || _wrap == null && GameTime.FrameCount - _lookedAt >= 60 || _wrap != null && _wrap.SceneObject.IsDestroyed)
        {
            _host = host;
            _lookedAt = GameTime.FrameCount;
            _wrap = SceneObject.FindObjectOfType<BoundariesManager>();
        }
        if (_wrap == null) return 0f;
        // By index: asked for every frame a bunny calls, it must not allocate an enumerator.
        var chunks = _wrap.Worlds;
        float width = 0;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.leftBoundary != null && chunk.rightBoundary != null)
                width += chunk.rightBoundary.Transform.Position.X - chunk.leftBoundary.Transform.Position.X;
        }
        return width;
    }
}
