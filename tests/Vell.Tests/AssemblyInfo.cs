// The engine and the game keep process-wide state (one scene, one clock), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
