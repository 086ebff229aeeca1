/*
 * Lets tests compare whole sequences of calls, as each override adds its name to Journal through
 * Note. The other fields are references of several kinds for copying tests to follow.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

/// <summary>A component that records its lifecycle calls into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "";
    public GameObject? Target;
    public Probe? Partner;
    public List<GameObject> Items = new();
    public Action? Callback;

    /// <summary>
    /// With Label "a", waking adds "a.Awake"; with none, just "Awake".
    /// </summary>
    private void Note(string what) => Journal.Add(Label.Length > 0 ? $"{Label}.{what}" : what);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// Called only by tests, to show which instance a delegate reaches.
    /// </summary>
    public void Ping() => Note("Ping");
}
