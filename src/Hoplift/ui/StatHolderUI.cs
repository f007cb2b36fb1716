using Hoplift.Engine;

namespace Hoplift.UI;

/// One named stat with its bar, an entry field and a level, for stat displays that let a designer type a value.
public sealed class StatHolderUI : Component
{
    public StatBar? bar;
    public UiText? statName;
    public UiTextField? inputField;
    public int level;

    public void UpdateField(string s)
    {
        if (inputField != null) inputField.Text = s;
    }

    public void DisableInput()
    {
        if (inputField != null) inputField.interactable = false;
    }

    public void DisableInputField() => inputField?.SceneObject.SetActive(false);
}
