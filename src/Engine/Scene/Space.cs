/*
 * Selects world or own axes for Transform's Translate and Rotate.
 */
namespace Groundwork.Engine;

public enum Space { World, Self }
