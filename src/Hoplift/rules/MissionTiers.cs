using System.Globalization;
using System.Text.RegularExpressions;
using Hoplift.Core;

namespace Hoplift.Rules;

/// Missions never run dry: a mission done (or skipped) comes back, once its reward has run out, one tier up:
/// a higher target, a larger boost and more spacebucks paid on completion. A free slot takes the missions of
/// the lowest tier first, in pool order, so every mission is offered before any returns. A mission that sat
/// in its slot unfinished for three rounds can be swapped for nothing.
public static partial class MissionTiers
{
    /// Each tier asks this share of the first target more.
    public const float TargetGrowth = 0.5f;
    /// Each tier adds this share of the first boost.
    public const float BoostGrowth = 0.25f;
    /// Each tier adds this share of the first payment.
    public const float PayGrowth = 0.5f;
    /// Rounds a mission must have been held unfinished before its swap is free.
    public const int FreeSwapRounds = 3;
    /// The least a completion pays at the first tier, spacebucks.
    public const int LeastPay = 50;

    /// The target at a tier: the first target itself, then grown and rounded up to a whole number.
    public static float Target(float firstTarget, int tier)
        => tier <= 0 ? firstTarget : MathF.Ceiling(firstTarget * (1f + TargetGrowth * tier) - 1e-4f);

    public static float Boost(float firstBoost, int tier) => firstBoost * (1f + BoostGrowth * Math.Max(0, tier));

    /// What a completion pays at a tier: twice the skip price (at least <see cref="LeastPay"/>), grown, to tens.
    public static int Pay(int skipPrice, int tier)
    {
        float first = Math.Max(LeastPay, 2 * skipPrice);
        return (int)(10 * MathF.Round(first * (1f + PayGrowth * Math.Max(0, tier)) / 10f));
    }

    /// The price of a swap: nothing once the mission has been held <see cref="FreeSwapRounds"/> rounds.
    public static int SwapPrice(int skipPrice, int roundsHeld) => roundsHeld >= FreeSwapRounds ? 0 : skipPrice;

    /// The description with its first target's number written as the tier's target; a description that does
    /// not name the number gets the goal added.
    public static string Describe(string description, float firstTarget, float target)
    {
        if (target == firstTarget) return description;
        string first = Number(firstTarget), now = Number(target);
        var word = new Regex(@"(?<![\d.])" + Regex.Escape(first) + @"(?![\d.])");
        return word.IsMatch(description) ? word.Replace(description, now, 1) : description + " Goal: " + now + ".";
    }

    public static int TierOf(string mission) => PrefsControl.LoadMissionTier(mission);

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
