using Groundwork.TestSupport;

namespace Groundwork.Game.Tests;

/// <summary>The shared loopback server under the promotion tests' older name.</summary>
public sealed class PromotionTestServer : LoopbackServer { }
