using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// A notice panel shown once per message version: closed, it stays away until the version is raised.
public sealed class BetaMessageDisplay : Component
{
    public UiText? messageText;
    /// Raised whenever a new notice should be shown once more.
    public int messageVersion = 1;

    public override void Awake()
    {
        if (PrefsControl.GetShowBetaMessage(messageVersion) == 1) RemoveMessage();
        else SceneObject.SetActive(true);
    }

    /// The close button.
    public void DisableBetaMessage() => RemoveMessage();

    public void RemoveMessage()
    {
        PrefsControl.SetShowBetaMessage(messageVersion);
        SceneObject.SetActive(false);
    }
}
