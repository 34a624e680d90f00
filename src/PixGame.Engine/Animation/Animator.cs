namespace PixGame.Engine;

/// <summary>
/// Animation parameters as data: triggers, bools, floats and ints by name (or by <see cref="StringToHash"/>
/// id), a playback <see cref="Speed"/>, and a small list of states with the time spent in the current one.
/// Visual components read it; game code writes it. A parameter comes into being the first time it is set.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private AnimatorState? _current;

    /// <summary>Playback speed multiplier of <see cref="StateTime"/>.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance in real time instead of scaled game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Goes up by one on every change of a parameter or the state.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every change of a parameter or the state.</summary>
    public event Action<Animator>? Changed;

    /// <summary>Stable id of a parameter name (FNV-1a over its 16-bit units).</summary>
    public static int StringToHash(string name)
    {
        var h = 2166136261u;
        foreach (var ch in name)
        {
            h ^= ch;
            h *= 16777619u;
        }
        return unchecked((int)h);
    }

    // ---- triggers ----

    /// <summary>Sets a trigger; it stays set until consumed or reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);
    public void SetTrigger(int id) => SetTrigger(id, null);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id)
    {
        if (_parameters.TryGetValue(id, out var p) && p.Type == AnimatorParameterType.Trigger && p.Number != 0f)
        {
            p.Number = 0f;
            MarkChanged();
        }
    }

    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));
    public bool IsTriggerSet(int id) =>
        _parameters.TryGetValue(id, out var p) && p.Type == AnimatorParameterType.Trigger && p.Number != 0f;

    /// <summary>True when the trigger was set; it is cleared. This is how a visual component reacts to a trigger once.</summary>
    public bool ConsumeTrigger(string name) => ConsumeTrigger(StringToHash(name));
    public bool ConsumeTrigger(int id)
    {
        if (!IsTriggerSet(id)) return false;
        _parameters[id].Number = 0f;
        MarkChanged();
        return true;
    }

    private void SetTrigger(int id, string? name)
    {
        var p = Get(id, name, AnimatorParameterType.Trigger);
        if (p == null || p.Number != 0f) return;
        p.Number = 1f;
        MarkChanged();
    }

    // ---- bools, floats, ints ----

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => _parameters.TryGetValue(id, out var p) && p.Type == AnimatorParameterType.Bool && p.Number != 0f;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => _parameters.TryGetValue(id, out var p) && p.Type == AnimatorParameterType.Float ? p.Number : 0f;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => _parameters.TryGetValue(id, out var p) && p.Type == AnimatorParameterType.Int ? p.Integer : 0;

    /// <summary>True when a parameter of that name has been set (or declared) at least once.</summary>
    public bool HasParameter(string name) => _parameters.ContainsKey(StringToHash(name));

    /// <summary>The type of a known parameter, or null.</summary>
    public AnimatorParameterType? GetParameterType(string name) =>
        _parameters.TryGetValue(StringToHash(name), out var p) ? p.Type : null;

    /// <summary>Declares a parameter ahead of use, so that ids set before their name are typed correctly.</summary>
    public void AddParameter(string name, AnimatorParameterType type) => Get(StringToHash(name), name, type);

    private void SetBool(int id, bool value, string? name)
    {
        var p = Get(id, name, AnimatorParameterType.Bool);
        var v = value ? 1f : 0f;
        if (p == null || p.Number == v) return;
        p.Number = v;
        MarkChanged();
    }

    private void SetFloat(int id, float value, string? name)
    {
        var p = Get(id, name, AnimatorParameterType.Float);
        if (p == null || p.Number.Equals(value)) return;
        p.Number = value;
        MarkChanged();
    }

    private void SetInteger(int id, int value, string? name)
    {
        var p = Get(id, name, AnimatorParameterType.Int);
        if (p == null || p.Integer == value) return;
        p.Integer = value;
        MarkChanged();
    }

    /// <summary>The parameter, created on first use; null (and an error line) when it exists with another type.</summary>
    private AnimatorParameter? Get(int id, string? name, AnimatorParameterType type)
    {
        if (_parameters.TryGetValue(id, out var p))
        {
            if (p.Type == type) return p;
            if (HasWorld) World.Log.Error($"Animator on '{Node.Name}': parameter '{p.Name}' is a {p.Type}, not a {type}.");
            return null;
        }
        p = new AnimatorParameter(name ?? "#" + id, type);
        _parameters.Add(id, p);
        return p;
    }

    // ---- states ----

    /// <summary>Declared states, in order.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Declares a state; the first one declared plays from the start.</summary>
    public AnimatorState AddState(string name, float length = 0f, bool loop = true, string? next = null)
    {
        if (FindState(name) != null) throw new InvalidOperationException($"State '{name}' already exists.");
        var state = new AnimatorState(name, length, loop, next);
        _states.Add(state);
        _current ??= state;
        return state;
    }

    /// <summary>Name of the state playing, or null before any state is declared.</summary>
    public string? CurrentState => _current?.Name;

    public AnimatorState? CurrentStateInfo => _current;

    /// <summary>Seconds spent in the current state, advanced by frame time × <see cref="Speed"/>.</summary>
    public float StateTime { get; private set; }

    /// <summary>Progress through the current state: 0..1 (repeating for a looping state); 0 when it has no length.</summary>
    public float NormalizedTime
    {
        get
        {
            if (_current == null || _current.Length <= 0f) return 0f;
            var t = StateTime / _current.Length;
            return _current.Loop ? t - MathF.Floor(t) : Math.Min(1f, t);
        }
    }

    /// <summary>True when a non-looping state with a length has played to its end.</summary>
    public bool IsStateFinished => _current is { Loop: false, Length: > 0f } s && StateTime >= s.Length;

    /// <summary>Plays a declared state from its start; an unknown name logs an error and changes nothing.</summary>
    public void PlayState(string name)
    {
        var state = FindState(name);
        if (state == null)
        {
            if (HasWorld) World.Log.Error($"Animator on '{Node.Name}': no state '{name}'.");
            return;
        }
        _current = state;
        StateTime = 0f;
        MarkChanged();
    }

    public bool IsInState(string name) => _current != null && _current.Name == name;

    private AnimatorState? FindState(string name)
    {
        for (var i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return _states[i];
        return null;
    }

    protected internal override void Update()
    {
        if (_current == null) return;
        var dt = UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        StateTime += dt * Speed;
        if (_current is { Loop: false, Length: > 0f, Next: { } next } && StateTime >= _current.Length)
        {
            var overflow = StateTime - _current.Length;
            var nextState = FindState(next);
            if (nextState == null) return;
            _current = nextState;
            StateTime = overflow;
            MarkChanged();
        }
    }

    private void MarkChanged()
    {
        Version++;
        Changed?.Invoke(this);
    }
}
