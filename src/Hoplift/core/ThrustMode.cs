namespace Hoplift.Core;

/// How the keys and pad buttons work the throttle: held for as long as thrust is wanted, or latched by a press.
public enum ThrustMode
{
    Hold = 0,
    Toggle = 1,
}
