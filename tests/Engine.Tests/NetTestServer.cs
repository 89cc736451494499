using Groundwork.TestSupport;

namespace Groundwork.Engine.Tests;

/// <summary>The shared loopback server under the network tests' older name.</summary>
public sealed class NetTestServer : LoopbackServer { }
