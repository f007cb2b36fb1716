using System.Numerics;

namespace Hoplift.Engine;

/// A choice from a list: a click opens the options in a panel under the element, on top of everything; picking
/// one sets <see cref="Value"/> and closes it, and a press anywhere else just closes it.
public sealed class UiDropdown : UiSelectable
{
    public List<string> options = new();
    /// Shows the chosen option.
    public UiText? captionText;
    /// Height of one option row in the open list, overlay units.
    public float itemHeight = 64f;
    /// Draws above other overlay trees while open.
    public int listSortOrder = 30000;

    private int _value;
    private SceneObject? _list;

    public event Action<int>? OnValueChanged;

    public bool IsOpen => _list is { IsDestroyed: false };
    /// The open list's root, while open.
    public SceneObject? ListObject => IsOpen ? _list : null;

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public string? SelectedText => _value >= 0 && _value < options.Count ? options[_value] : null;

    public override void OnEnable() => ShowCaption();

    public override void OnDisable()
    {
        Close();
        base.OnDisable();
    }

    public void SetWithoutNotify(int value) => Set(value, notify: false);

    /// Replaces the options, keeping the choice in range.
    public void SetOptions(IEnumerable<string> items)
    {
        options = new List<string>(items);
        Set(Math.Clamp(_value, 0, Math.Max(0, options.Count - 1)), notify: false);
        ShowCaption();
    }

    public void Open()
    {
        if (IsOpen || !IsInteractable || SceneObject.Host is not { } host || Rect is not { } rect) return;
        var root = UiFactory.Canvas("Dropdown List", listSortOrder);
        // A clear full-screen button under the list takes presses outside it and closes the list.
        var blocker = root.AddComponent<UiImage>();
        blocker.color = Color.Clear;
        var closer = root.AddComponent<UiButton>();
        closer.normalColor = closer.hoverColor = closer.pressedColor = closer.disabledColor = Color.Clear;
        closer.hoverScale = 1f;
        closer.pressOffset = 0f;
        closer.OnClick += Close;

        var area = rect.Rect;
        float height = itemHeight * options.Count + 16;
        UiButton? chosen = null;
        var panel = UiFactory.Panel(root, new Vector2(area.Width, height), Vector2.Zero, new Vector2(area.X, area.Y - 6), UiPalette.Raised);
        panel.Rect!.pivot = new Vector2(0, 1);
        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            var item = UiFactory.Button(panel.SceneObject, options[i], () => Choose(index), new Vector2(area.Width - 16, itemHeight - 6), UiButtonStyle.ListItem);
            var r = item.Rect!;
            r.anchorMin = r.anchorMax = r.pivot = new Vector2(0.5f, 1);
            r.anchoredPosition = new Vector2(0, -8 - i * itemHeight - 3);
            if (i != _value) continue;
            item.normalColor = UiPalette.Lighter(UiPalette.Raised, 0.15f);
            chosen = item;
        }
        // The open list is a screen of its own for the keyboard: it starts on the chosen option, Escape closes it.
        var scope = root.AddComponent<UiFocusScope>();
        scope.OnBack += Close;
        scope.defaultSelection = chosen;
        _list = root;
        host.Spawn(root);
    }

    public void Close()
    {
        if (_list == null) return;
        var list = _list;
        _list = null;
        (list.Host ?? SceneObject.Host)?.Destroy(list);
    }

    protected override void Clicked()
    {
        if (IsOpen) Close();
        else Open();
    }

    private void Choose(int index)
    {
        Close();
        Value = index;
    }

    private void Set(int value, bool notify)
    {
        if (options.Count > 0) value = Math.Clamp(value, 0, options.Count - 1);
        if (value == _value) return;
        _value = value;
        ShowCaption();
        if (!notify) return;
        try { OnValueChanged?.Invoke(value); }
        catch (Exception e) { Host.HandlerFailed(e, $"A dropdown handler of '{Name}'", this); }
    }

    private void ShowCaption()
    {
        if (captionText != null) captionText.text = SelectedText ?? "";
    }
}
