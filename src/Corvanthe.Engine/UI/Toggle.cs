namespace Corvanthe.Engine;

/// <summary>
/// An on/off switch that flips when clicked. Its <see cref="Checkmark"/> graphic shows while it is
/// on. In a <see cref="ToggleGroup"/> at most one of the active toggles is on; a group that does
/// not allow all off keeps its last toggle on, whether clicked or set from code.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    bool isOn;
    Graphic? checkmark;
    ToggleGroup? group;

    public bool Interactable { get; set; } = true;

    /// <summary>Raised with the new state whenever it changes, by a click or from code.</summary>
    public UiEvent<bool> ValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value);
    }

    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowState();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Leave(this);
            group = value;
            if (IsActiveAndEnabled) group?.Join(this);
        }
    }

    /// <summary>The others of the group go off before this one reports that it is on.</summary>
    void Set(bool value)
    {
        if (value == isOn) return;
        var joined = group is { } g && g.Contains(this) ? g : null;
        if (!value && joined is { AllowSwitchOff: false }) return;
        isOn = value;
        ShowState();
        if (value) joined?.TurnOthersOff(this);
        ValueChanged.Invoke(value);
    }

    /// <summary>Turned off because another toggle of the group came on.</summary>
    internal void TurnOffForGroup()
    {
        isOn = false;
        ShowState();
        ValueChanged.Invoke(false);
    }

    void ShowState()
    {
        if (checkmark is { IsDestroyed: false }) checkmark.Enabled = isOn;
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (Interactable) Set(!isOn);
    }

    protected override void Awake() => ShowState();
    protected override void OnEnable() => group?.Join(this);
    protected override void OnDisable() => group?.Leave(this);

    /// <summary>A copy starts without listeners: the template's listeners belong to the template.</summary>
    protected override void OnCloned(Component source, CloneMap map) => ValueChanged = new UiEvent<bool>();
}

/// <summary>Keeps at most one of its active toggles on: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Component
{
    List<Toggle> toggles = [];

    /// <summary>Whether a click may turn the last toggle that is on off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggle that is on, if any.</summary>
    public Toggle? ActiveToggle => toggles.Find(t => t.IsOn);

    internal bool Contains(Toggle toggle) => toggles.Contains(toggle);

    /// <summary>A toggle that joins while on wins over the one that was on.</summary>
    internal void Join(Toggle toggle)
    {
        if (toggles.Contains(toggle)) return;
        toggles.Add(toggle);
        if (toggle.IsOn) TurnOthersOff(toggle);
    }

    internal void Leave(Toggle toggle) => toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle keep)
    {
        // Turning a toggle off raises its event, whose listeners may change the group.
        foreach (var toggle in toggles.ToArray())
            if (toggle != keep && toggle.IsOn) toggle.TurnOffForGroup();
    }

    /// <summary>The copy's toggles join it again as they are enabled.</summary>
    protected override void OnCloned(Component source, CloneMap map) => toggles = [];
}
