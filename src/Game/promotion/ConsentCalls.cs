using Groundwork.Engine;

namespace Groundwork.Game.promotion;

/// <summary>What the consent dialog tells the advertising SDK when the player accepts.</summary>
internal static class ConsentCalls
{
    public static void Accept(GameRuntime runtime)
    {
        _ = runtime;
    }
}
