/*
 * Records the lifecycle hooks a component receives so that tests can compare their order as plain
 * text. Probes given the same list interleave their entries in call order, and the name prefix
 * tells them apart.
 */
namespace PixGame.Engine.Tests;

/// <summary>Writes every hook it receives to a shared list as "name.Hook"; optional actions run inside Update.</summary>
internal sealed class Probe : Component
{
    private readonly List<string> _log;
    private readonly string _name;

    public Probe(List<string> log, string name)
    {
        _log = log;
        _name = name;
    }

    public Action<Probe>? OnUpdate { get; set; }

    protected override void Awake() => _log.Add(_name + ".Awake");
    protected override void OnEnable() => _log.Add(_name + ".OnEnable");
    protected override void Start() => _log.Add(_name + ".Start");
    protected override void Update()
    {
        _log.Add(_name + ".Update");
        // Runs after the entry is written, so whatever the action triggers is listed after this
        // probe's "Update".
        OnUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => _log.Add(_name + ".LateUpdate");
    protected override void OnDisable() => _log.Add(_name + ".OnDisable");
    protected override void OnDestroy() => _log.Add(_name + ".OnDestroy");
}
