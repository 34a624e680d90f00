/*
 * Drives one Animator on a node in a real World and checks its two halves: typed parameters, which
 * change at once when set, and states, whose time moves when the world is stepped. The test
 * framework builds a new instance of the class for each test, so the log starts fresh and a test
 * can count the errors it caused itself.
 */
namespace PixGame.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly MemoryLog _log = new();
    private readonly World _world;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _world = new World(new WorldOptions { Log = _log, RandomSeed = 1 });
        _animator = _world.Add(new Node("claw")).AddComponent<Animator>();
    }

    [Fact]
    public void A_trigger_stays_set_until_consumed_once_or_reset()
    {
        // Setting twice does not add up: a trigger is a flag, so one consume clears it and the
        // next finds nothing.
        _animator.SetTrigger("GoDown");
        _animator.SetTrigger("GoDown");

        Assert.True(_animator.IsTriggerSet(Animator.StringToHash("GoDown")));
        Assert.True(_animator.ConsumeTrigger("GoDown"));
        Assert.False(_animator.ConsumeTrigger("GoDown"));

        // Set by id and reset by name, to show that both reach the same parameter.
        _animator.SetTrigger(Animator.StringToHash("DoIdleAction"));
        _animator.ResetTrigger("DoIdleAction");
        Assert.False(_animator.ConsumeTrigger("DoIdleAction"));
    }

    [Fact]
    public void Values_read_back_by_name_or_id_and_unknown_ones_read_as_defaults()
    {
        _animator.SetFloat("IdleVariationValue", 0.5f);
        _animator.SetBool("Open", true);
        _animator.SetInteger("Skin", 4);

        Assert.Equal(0.5f, _animator.GetFloat(Animator.StringToHash("IdleVariationValue")));
        Assert.True(_animator.GetBool("Open"));
        Assert.Equal(4, _animator.GetInteger("Skin"));
        Assert.Equal(0f, _animator.GetFloat("Missing"));
        // Checked after the read above, so reading a missing name must not create the parameter.
        Assert.False(_animator.HasParameter("Missing"));
        Assert.Equal(AnimatorParameterType.Int, _animator.GetParameterType("Skin"));
    }

    [Fact]
    public void The_version_and_the_changed_event_move_only_on_real_changes()
    {
        var raised = 0;
        _animator.Changed += _ => raised++;

        _animator.SetFloat("f", 1f);
        _animator.SetFloat("f", 1f);   // same value
        _animator.SetTrigger("t");
        _animator.SetTrigger("t");     // already set
        _animator.ResetTrigger("t");
        _animator.ResetTrigger("t");   // already clear
        _animator.ConsumeTrigger("t"); // nothing to consume

        // The three changes are the first SetFloat, the first SetTrigger and the first
        // ResetTrigger; the four calls marked above must leave both counters alone.
        Assert.Equal(3, raised);
        Assert.Equal(3, _animator.Version);
    }

    [Fact]
    public void Using_a_parameter_as_another_type_logs_an_error_and_keeps_the_value()
    {
        _animator.SetFloat("Speed", 2f);

        // The first set fixes the type. The mistyped set here and the mistyped read below may
        // leave one error between them, since the log is checked after both.
        _animator.SetBool("Speed", true);

        Assert.Equal(2f, _animator.GetFloat("Speed"));
        Assert.False(_animator.GetBool("Speed"));
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void State_time_advances_with_scaled_time_times_speed()
    {
        _animator.AddState("Idle");
        _animator.AddState("Claim", length: 1f, loop: false, next: "Idle");
        _animator.Speed = 2f;

        _animator.PlayState("Claim");
        _world.Step(0.1f); // starts
        _world.Step(0.1f);
        Assert.Equal("Claim", _animator.CurrentState);
        // Both steps count, the starting one too: 2 steps x 0.1 s x speed 2 = 0.4 s. Claim is 1 s
        // long, so the normalized time is the same number.
        Assert.Equal(0.4f, _animator.StateTime, 4);
        Assert.Equal(0.4f, _animator.NormalizedTime, 4);

        _world.Time.TimeScale = 0f;
        _world.Step(0.1f);
        Assert.Equal(0.4f, _animator.StateTime, 4);

        _world.Time.TimeScale = 1f;
        for (var i = 0; i < 4; i++) _world.Step(0.1f);
        Assert.Equal("Idle", _animator.CurrentState); // 1.2 s of state time: finished, moved on
        // From 0.4 s, four steps of 0.2 s reach 1.2 s; Claim uses 1 s of that and Idle has the
        // remaining 0.2 s.
        Assert.Equal(0.2f, _animator.StateTime, 4);
    }

    [Fact]
    public void An_unscaled_animator_runs_while_the_game_is_paused()
    {
        // No PlayState call is needed: the first state added becomes the current one, and its time
        // runs from the first step.
        _animator.AddState("Pulse", length: 1f);
        _animator.UseUnscaledTime = true;
        _world.Time.TimeScale = 0f;

        _world.Step(0.1f);
        _world.Step(0.05f);

        Assert.Equal(0.15f, _animator.StateTime, 4);
    }

    [Fact]
    public void Playing_an_unknown_state_logs_and_keeps_the_current_one()
    {
        _animator.AddState("Idle");

        _animator.PlayState("Jump");

        Assert.Equal("Idle", _animator.CurrentState);
        Assert.Single(_log.Errors);
    }
}
