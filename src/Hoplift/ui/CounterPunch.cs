using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.UI;

/// The little bounce a HUD counter makes when its number changes, so a boarding or a payment catches the eye.
internal static class CounterPunch
{
    public const float Seconds = 0.35f;
    public static readonly Vector2 Amount = new(0.18f, 0.18f);

    public static void Play(Transform counter)
    {
        Tween.KillAll(counter);
        counter.LocalScale = Vector2.One;
        // Real time: the bounce also plays while a lesson holds the game still.
        Tween.PunchScale(counter, Amount, Seconds, vibrato: 6).SetUpdate(realTime: true).SetTarget(counter);
    }
}
