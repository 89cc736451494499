using System.Numerics;

namespace Groundwork.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger (or the mouse, id 0) as seen in this frame; positions in pixels from the bottom left.</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);
