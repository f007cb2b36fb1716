namespace Hoplift.Rules;

/// How a restriction compares a record's round value with its limit.
public enum MissionValueLimiter
{
    EqualTo = 0,
    GreaterThan = 1,
    LessThan = 2,
}
