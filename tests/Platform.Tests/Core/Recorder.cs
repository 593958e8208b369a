/*
 * Turns each hook call into a text entry of the form "id.hook", so tests can compare call order as
 * a list of strings.
 */
using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared log.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Assigning a shared list replaces this one; hooks that ran earlier, such as Awake inside
    /// AddComponent, stay in the old list.
    /// </summary>
    public List<string> Log = new();
    public string Id = "r";

    protected override void Awake() => Log.Add($"{Id}.Awake");
    protected override void OnEnable() => Log.Add($"{Id}.OnEnable");
    protected override void Start() => Log.Add($"{Id}.Start");
    protected override void Update() => Log.Add($"{Id}.Update");
    protected override void FixedUpdate() => Log.Add($"{Id}.FixedUpdate");
    protected override void LateUpdate() => Log.Add($"{Id}.LateUpdate");
    protected override void OnDisable() => Log.Add($"{Id}.OnDisable");
    protected override void OnDestroy() => Log.Add($"{Id}.OnDestroy");

    public void Ping() => Log.Add($"{Id}.Ping@{Time.Elapsed:0.00}");
}
