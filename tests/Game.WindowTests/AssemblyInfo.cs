// Game state (the player record, the data tables) and the engine world are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

/// <summary>The loopback game server the intro's window tests share (as the in-process tests of the intro do).</summary>
[CollectionDefinition("GameServer")]
public class WindowGameServerCollection : ICollectionFixture<LoopbackGameServer> { }
