using Xunit;

// The engine and the game keep their state in statics (singletons, the frame loop), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
