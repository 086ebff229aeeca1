namespace Zorvani.Engine;

/// <summary>Keeps at most one of its toggles on; unless switching off is allowed, exactly one.</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void RegisterToggle(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void UnregisterToggle(Toggle t) => toggles.Remove(t);

    /// <summary>Turns the others off because <paramref name="on"/> was turned on.</summary>
    public void NotifyToggleOn(Toggle on, bool notify = true)
    {
        foreach (var t in toggles.ToArray())
            if (t != on && t.IsOn) t.Set(false, notify);
    }

    public bool AnyTogglesOn() => toggles.Any(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in toggles.ToArray()) t.Set(false, notify);
    }

    protected internal override void Start()
    {
        // Without switching off, a group starts with exactly one toggle on: the first that is, else the first.
        if (AllowSwitchOff || toggles.Count == 0) return;
        var first = toggles.FirstOrDefault(t => t.IsOn);
        if (first == null) toggles[0].IsOn = true;
        else NotifyToggleOn(first);
    }

    // The copy's own toggles register with it as they are enabled.
    protected internal override void OnInstantiated(CloneMap map) => toggles = new List<Toggle>();
}
