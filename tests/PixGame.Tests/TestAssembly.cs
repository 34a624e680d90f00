// The game's service holders (ads, audio ads, analytics, effects, service log) are process-wide, and every
// built game screen touches them; tests run one at a time so no test sees another's services.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
