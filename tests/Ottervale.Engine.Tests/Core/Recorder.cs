/*
 * Turns each overridden hook into a short text entry, so that a test can compare a whole sequence
 * of calls with an expected list.
 */
namespace Ottervale.Engine.Tests.Core;

/// <summary>A component that writes each hook it receives into a shared log.</summary>
public sealed class Recorder : Component
{
    public List<string> Events { get; set; } = new();
    public string Tag { get; set; } = "";

    /// <summary>
    /// Reads Events and Tag on each call, so replacing either redirects later hooks only. With the
    /// tag "a.", a pause is stored as "a.Pause:True".
    /// </summary>
    private void Add(string e) => Events.Add(Tag + e);

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update() => Add("Update");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void OnApplicationPause(bool pause) => Add($"Pause:{pause}");
    protected internal override void OnApplicationFocus(bool focus) => Add($"Focus:{focus}");
}
