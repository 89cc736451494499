namespace Groundwork.Engine;

/// <summary>A clip fired once over a source's own sound; it plays to its end unless the source stops.</summary>
public readonly record struct OneShot(long Id, AudioClip Clip, float Volume, double StartClock);
