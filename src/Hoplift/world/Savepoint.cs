using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.World;

/// Offers to make the delivery platform just landed on the starting platform of later rounds. The prompt
/// is the first child of this object (hidden at start). A platform offered once is not offered again until
/// the list clears itself, 10 seconds after the first offer of a window, so bouncing on a pad never brings
/// the prompt straight back.
public sealed class Savepoint : Component, IRoundPart
{
    public const string PromptText = "Do you want to make this a savepoint?";
    public const float ClearSeconds = 10f;
    /// No prompt this early in a scene: the rocket may be standing on its start platform.
    public const float QuietSecondsAfterLoad = 5f;

    /// The prompt's text.
    public UiText? text;
    /// `itemID` of the platform being offered.
    public string platformName = "";

    private string _blackListedPlatformID = "";
    private bool _resetBlocked;
    private RoundParts? _round;

    public SceneObject? Prompt => Transform.GetChild(0)?.SceneObject;
    public bool IsShowing => Prompt?.ActiveSelf ?? false;

    /// The round's rocket once the loader has made it, handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    public override void Awake() => Prompt?.SetActive(false);

    /// May show the prompt for the platform the rocket landed on.
    public void Show(DeliveryPlatform platform)
    {
        if (!AllLessonsDone()) return;
        if (!_resetBlocked)
        {
            CancelScheduled(nameof(ClearBlackList));
            Schedule(nameof(ClearBlackList), ClearSeconds);
            _resetBlocked = true;
        }
        platformName = platform.itemID;
        // A platform without an id cannot be stored: no offer that a Yes would ignore.
        if (string.IsNullOrEmpty(platformName) || platformName == _blackListedPlatformID || GameTime.TimeSinceSceneLoad < QuietSecondsAfterLoad) return;
        _blackListedPlatformID = platformName;
        if (platformName == PrefsControl.GetSavepoint()) return;

        StopRocket();
        if (text != null) text.text = PromptText;
        Prompt?.SetActive(true);
    }

    /// Confirms: the offered platform becomes the save point.
    public void Yes()
    {
        if (!string.IsNullOrEmpty(platformName)) PrefsControl.SetSavepoint(platformName);
        Close();
    }

    public void Close() => Prompt?.SetActive(false);

    public void ClearBlackList()
    {
        _resetBlocked = false;
        _blackListedPlatformID = "";
    }

    private static bool AllLessonsDone() => Lessons.AllDone();

    private void StopRocket()
    {
        var rocket = RoundParts.IfActive(_round?.Rocket);
        if (rocket == null) return;
        rocket.Body.Velocity = Vector2.Zero;
        rocket.Transform.Rotation = 0;
    }
}
