namespace Hoplift.Designer;

/// Something wrong with one element of a level: which element (its index in the list checked) and why.
public sealed record LevelFault(int Index, string Reason);
