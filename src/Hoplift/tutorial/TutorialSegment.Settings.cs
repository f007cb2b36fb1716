namespace Hoplift.Tutorial;

public abstract partial class TutorialSegment
{
    /// The switches a lesson throws on the round when it starts; the manager undoes them between lessons.
    public sealed class Settings
    {
        public bool setNoFuelUse;
        public bool setInvulnerable;
        public bool hideArrowsBunnyCollect;
        public bool hideArrowsRepair;
        public bool hideArrowsRefuel;
        public bool hideArrowsHomeBase;
        public bool disableCannons;
        public bool disablePassengerSpawners;
        public bool disableRocketControls;
    }
}
