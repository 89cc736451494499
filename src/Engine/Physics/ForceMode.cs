namespace Groundwork.Engine;

/// <summary>How AddForce reads its vector: a force or an acceleration over the step, or an impulse or velocity change at once.</summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
