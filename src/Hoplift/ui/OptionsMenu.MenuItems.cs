using Hoplift.Engine;

namespace Hoplift.UI;

public sealed partial class OptionsMenu
{
    /// The options' indicators: each "on" mark shows while its state holds.
    public sealed class MenuItems
    {
        /// Shown while sound effects are muted.
        public SceneObject? effectsMuted;
        /// Shown while music is muted.
        public SceneObject? musicMuted;
        /// Shown while the stick stays in its fixed place.
        public SceneObject? fixedJoystick;
        /// Shown while the rocket's tilt is limited.
        public SceneObject? lockRocketRotation;
        public UiDropdown? inputSelect;
        /// Shown while the keys' thrust is latched by a press ("Toggle") rather than held.
        public SceneObject? thrustToggle;
    }
}
