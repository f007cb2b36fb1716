namespace Hoplift.Fuzz;

/// How one mutant ended. Crashes, hangs and absurd states are failures; the rest are sound endings.
internal enum Verdict
{
    /// The round started with a usable rocket.
    Played,
    /// The level was refused: back to the menu with the notice.
    Refused,
    Crash,
    Hang,
    /// Accepted, but into a state no player should see (a value out of range, no rocket, negative money).
    Absurd,
}

internal readonly record struct Outcome(Verdict Verdict, string Detail = "")
{
    public bool Failed => Verdict is Verdict.Crash or Verdict.Hang or Verdict.Absurd;
}
