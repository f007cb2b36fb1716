/*
 * Builds the ready-made tweens and finds running ones by target. Each value factory wraps a
 * getter, a setter, an end value and a lerp in a ValueTween, and the Tween constructor adds it to
 * the current host's runner, so a host must exist first. Factories that animate a given object
 * pass it as the target, which KillAll, IsTweening and the check for destroyed targets go by. The
 * punch factories also pass a function from start to end value and a PunchShape curve.
 */
using System.Numerics;

namespace Hoplift.Engine;

public abstract partial class Tween
{
    /// <summary>
    /// Progress is not clamped, so an overshooting ease extrapolates: from 10 to 20 at progress
    /// -0.088 gives 9.12.
    /// </summary>
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// No target is known here, so destroying an object does not end this tween, and KillAll cannot
    /// match it by object, unless SetTarget or SetOwner is chained.
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float seconds) =>
        new ValueTween<float>(getter, setter, to, seconds, LerpFloat, null);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float seconds) =>
        new ValueTween<Vector2>(getter, setter, to, seconds, LerpVector2, null);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float seconds) =>
        new ValueTween<Vector3>(getter, setter, to, seconds, LerpVector3, null);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float seconds) =>
        new ValueTween<Color>(getter, setter, to, seconds, LerpColor, null);

    /// World position, depth included.
    public static Tween Move(Transform t, Vector3 to, float seconds) =>
        new ValueTween<Vector3>(() => t.Position, v => t.Position = v, to, seconds, LerpVector3, t);

    /// World position; the depth stays.
    public static Tween Move(Transform t, Vector2 to, float seconds) =>
        new ValueTween<Vector2>(() => t.Position2, v => t.Position = new Vector3(v, t.Position.Z), to, seconds, LerpVector2, t);

    /// <summary>
    /// Depth is read again on each write, so a change of Z made by other code meanwhile survives.
    /// </summary>
    public static Tween MoveLocal(Transform t, Vector2 to, float seconds) =>
        new ValueTween<Vector2>(() => new Vector2(t.LocalPosition.X, t.LocalPosition.Y), v => t.LocalPosition = new Vector3(v, t.LocalPosition.Z),
            to, seconds, LerpVector2, t);

    /// <summary>
    /// Only X is replaced, in the position read at each write, so MoveX and MoveY can run on one
    /// transform together.
    /// </summary>
    public static Tween MoveX(Transform t, float to, float seconds) =>
        new ValueTween<float>(() => t.Position.X, x => t.Position = t.Position with { X = x }, to, seconds, LerpFloat, t);

    public static Tween MoveY(Transform t, float to, float seconds) =>
        new ValueTween<float>(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, to, seconds, LerpFloat, t);

    public static Tween Scale(Transform t, Vector2 to, float seconds) =>
        new ValueTween<Vector2>(() => t.LocalScale, v => t.LocalScale = v, to, seconds, LerpVector2, t);

    public static Tween Scale(Transform t, float to, float seconds) => Scale(t, new Vector2(to), seconds);

    /// World rotation in degrees, turning through the difference as given (no shortest way round).
    public static Tween Rotate(Transform t, float toDegrees, float seconds) =>
        new ValueTween<float>(() => t.Rotation, r => t.Rotation = r, toDegrees, seconds, LerpFloat, t);

    /// <summary>
    /// The destruction check knows components, scene objects and transforms; a target of another
    /// kind never counts as gone.
    /// </summary>
    public static Tween Fade(IHasOpacity target, float to, float seconds) =>
        new ValueTween<float>(() => target.Opacity, a => target.Opacity = a, to, seconds, LerpFloat, target);

    public static Tween Colorize(SpriteRenderer r, Color to, float seconds) =>
        new ValueTween<Color>(() => r.Color, c => r.Color = c, to, seconds, LerpColor, r);

    /// Swells the scale by `punch` and settles back: `vibrato` swings per second, each swing smaller; the swings
    /// below the start are scaled by `elasticity` (0 never undershoots). Vibrato 0 is one swell and return.
    public static Tween PunchScale(Transform t, Vector2 punch, float seconds, int vibrato = 10, float elasticity = 1f) =>
        new ValueTween<Vector2>(() => t.LocalScale, v => t.LocalScale = v, default, seconds, LerpVector2, t,
            from => from + punch, PunchShape(seconds, vibrato, elasticity)).SetEase(Ease.Linear);

    /// <summary>
    /// The end is a function of the start because the start is read only after the delay. Linear
    /// replaces the default OutQuad, which would crowd the swings towards the beginning.
    /// </summary>
    public static Tween PunchPosition(Transform t, Vector2 punch, float seconds, int vibrato = 10, float elasticity = 1f) =>
        new ValueTween<Vector2>(() => new Vector2(t.LocalPosition.X, t.LocalPosition.Y), v => t.LocalPosition = new Vector3(v, t.LocalPosition.Z),
            default, seconds, LerpVector2, t, from => from + punch, PunchShape(seconds, vibrato, elasticity)).SetEase(Ease.Linear);

    /// <summary>
    /// Swings the local rotation, whereas Rotate drives the world rotation.
    /// </summary>
    public static Tween PunchRotation(Transform t, float punchDegrees, float seconds, int vibrato = 10, float elasticity = 1f) =>
        new ValueTween<float>(() => t.LocalRotation, r => t.LocalRotation = r, default, seconds, LerpFloat, t,
            from => from + punchDegrees, PunchShape(seconds, vibrato, elasticity)).SetEase(Ease.Linear);

    /// Calls `action` after `seconds` (game time unless set otherwise).
    public static Tween DelayedCall(float seconds, Action action) =>
        new ValueTween<float>(static () => 0f, static _ => { }, 0, 0, LerpFloat, null).SetDelay(seconds).OnComplete(action);

    public static TweenSequence Sequence() => new();

    /// Kills every tween of the current host on the target (a scene object also covers its transform and
    /// components); with `complete` they jump to their ends first.
    public static int KillAll(object target, bool complete = false) => Host.TryCurrent?.Tweens.KillAll(target, complete) ?? 0;

    public static bool IsTweening(object target) => Host.TryCurrent?.Tweens.IsTweening(target) ?? false;

    /// <summary>
    /// Returns a curve of alternating, shrinking half-sine swings. With vibrato 10, 0.3 seconds and
    /// elasticity 1 there are 4 swings, peaking at 1, -0.75, 0.5 and -0.25.
    /// </summary>
    private static Func<float, float> PunchShape(float seconds, int vibrato, float elasticity)
    {
        // At least one swing remains for zero or negative input, which keeps the division by
        // swings below valid.
        int swings = 1 + Math.Max(0, (int)MathF.Round(vibrato * MathF.Max(seconds, 0)));
        float under = Math.Clamp(elasticity, 0f, 1f);
        return p =>
        {
            // Exact zeros at both ends leave the target at its start value when the punch is over.
            if (p <= 0 || p >= 1) return 0;
            float x = p * swings;
            // The cap keeps the index on the last swing if p * swings rounds up to swings.
            int k = Math.Min((int)x, swings - 1);
            float amplitude = 1f - k / (float)swings;
            // Odd swings go the opposite way; with elasticity 0 they flatten to a rest at the
            // start value.
            if (k % 2 == 1) amplitude *= -under;
            // The sine is zero where swings meet, so the change of amplitude causes no jump. With
            // 4 swings, p = 0.375 gives x = 1.5 and k = 1, the peak of the second swing: -0.75.
            return amplitude * MathF.Sin((x - k) * MathF.PI);
        };
    }
}
