/*
 * Holds the numbered slots through which a scene hands its indicator objects to the pulsing
 * component, and maps a number to its slot in both directions. A scene fills the slots directly or
 * through SetIndicator; Start then walks the numbers from 1 to Count, fetches each object through
 * Indicator and starts a looping scale tween on it. The slots have to be filled before Start runs,
 * because it reads each one once: an object put in later gets no tween from it. Field, read arm
 * and write case for a number must agree, or an indicator is stored in one slot and looked up in
 * another.
 */
using Groundwork.Engine;

namespace Groundwork.Game.earthworks;

// The 49 scene-set indicator references of animateIncations, in the order their tweens start.
public sealed partial class animateIncations
{
    /// <summary>
    /// Numbering starts at 1, as does the loop in Start. A slot may stay null, and the loop then
    /// passes over it. Nothing checks for duplicates, so one object placed in two slots has two
    /// tweens started on it.
    /// </summary>
    public SceneObject? indi1;
    public SceneObject? indi2;
    public SceneObject? indi3;
    public SceneObject? indi4;
    public SceneObject? indi5;
    public SceneObject? indi6;
    public SceneObject? indi7;
    public SceneObject? indi8;
    public SceneObject? indi9;
    public SceneObject? indi10;
    public SceneObject? indi11;
    public SceneObject? indi12;
    public SceneObject? indi13;
    public SceneObject? indi14;
    public SceneObject? indi15;
    public SceneObject? indi16;
    public SceneObject? indi17;
    public SceneObject? indi18;
    public SceneObject? indi19;
    public SceneObject? indi20;
    public SceneObject? indi21;
    public SceneObject? indi22;
    public SceneObject? indi23;
    public SceneObject? indi24;
    public SceneObject? indi25;
    public SceneObject? indi26;
    public SceneObject? indi27;
    public SceneObject? indi28;
    public SceneObject? indi29;
    public SceneObject? indi30;
    public SceneObject? indi31;
    public SceneObject? indi32;
    public SceneObject? indi33;
    public SceneObject? indi34;
    public SceneObject? indi35;
    public SceneObject? indi36;
    public SceneObject? indi37;
    public SceneObject? indi38;
    public SceneObject? indi39;
    public SceneObject? indi40;
    public SceneObject? indi41;
    public SceneObject? indi42;
    public SceneObject? indi43;
    public SceneObject? indi44;
    public SceneObject? indi45;
    public SceneObject? indi46;
    public SceneObject? indi47;
    public SceneObject? indi48;
    /// <summary>
    /// The last slot matches Count in the other half of the class. A further indicator needs a
    /// field, an arm in Indicator, a case in SetIndicator, a higher Count and a new upper limit in
    /// the exception text.
    /// </summary>
    public SceneObject? indi49;

    /// <summary>
    /// Gives Start indexed access to the separate fields. A number without an arm yields null,
    /// which Start treats like an empty slot, so raising Count to 50 without adding an arm would
    /// skip number 50 with no error.
    /// </summary>
    private SceneObject? Indicator(int n) => n switch
    {
        1 => indi1,
        2 => indi2,
        3 => indi3,
        4 => indi4,
        5 => indi5,
        6 => indi6,
        7 => indi7,
        8 => indi8,
        9 => indi9,
        10 => indi10,
        11 => indi11,
        12 => indi12,
        13 => indi13,
        14 => indi14,
        15 => indi15,
        16 => indi16,
        17 => indi17,
        18 => indi18,
        19 => indi19,
        20 => indi20,
        21 => indi21,
        22 => indi22,
        23 => indi23,
        24 => indi24,
        25 => indi25,
        26 => indi26,
        27 => indi27,
        28 => indi28,
        29 => indi29,
        30 => indi30,
        31 => indi31,
        32 => indi32,
        33 => indi33,
        34 => indi34,
        35 => indi35,
        36 => indi36,
        37 => indi37,
        38 => indi38,
        39 => indi39,
        40 => indi40,
        41 => indi41,
        42 => indi42,
        43 => indi43,
        44 => indi44,
        45 => indi45,
        46 => indi46,
        47 => indi47,
        48 => indi48,
        49 => indi49,
        _ => null,
    };

    /// <summary>Sets indicator n (1 to 49), as a scene builder would in the editor.</summary>
    public void SetIndicator(int n, SceneObject? indicator)
    {
        // Only the reference is stored here; no tween is started or stopped. Passing null empties
        // the slot, and a second call for the same number replaces the first object.
        switch (n)
        {
            // Each case mirrors the arm of the same number in Indicator: after SetIndicator(7,
            // lamp), Indicator(7) returns lamp.
            case 1: indi1 = indicator; break;
            case 2: indi2 = indicator; break;
            case 3: indi3 = indicator; break;
            case 4: indi4 = indicator; break;
            case 5: indi5 = indicator; break;
            case 6: indi6 = indicator; break;
            case 7: indi7 = indicator; break;
            case 8: indi8 = indicator; break;
            case 9: indi9 = indicator; break;
            case 10: indi10 = indicator; break;
            case 11: indi11 = indicator; break;
            case 12: indi12 = indicator; break;
            case 13: indi13 = indicator; break;
            case 14: indi14 = indicator; break;
            case 15: indi15 = indicator; break;
            case 16: indi16 = indicator; break;
            case 17: indi17 = indicator; break;
            case 18: indi18 = indicator; break;
            case 19: indi19 = indicator; break;
            case 20: indi20 = indicator; break;
            case 21: indi21 = indicator; break;
            case 22: indi22 = indicator; break;
            case 23: indi23 = indicator; break;
            case 24: indi24 = indicator; break;
            case 25: indi25 = indicator; break;
            case 26: indi26 = indicator; break;
            case 27: indi27 = indicator; break;
            case 28: indi28 = indicator; break;
            case 29: indi29 = indicator; break;
            case 30: indi30 = indicator; break;
            case 31: indi31 = indicator; break;
            case 32: indi32 = indicator; break;
            case 33: indi33 = indicator; break;
            case 34: indi34 = indicator; break;
            case 35: indi35 = indicator; break;
            case 36: indi36 = indicator; break;
            case 37: indi37 = indicator; break;
            case 38: indi38 = indicator; break;
            case 39: indi39 = indicator; break;
            case 40: indi40 = indicator; break;
            case 41: indi41 = indicator; break;
            case 42: indi42 = indicator; break;
            case 43: indi43 = indicator; break;
            case 44: indi44 = indicator; break;
            case 45: indi45 = indicator; break;
            case 46: indi46 = indicator; break;
            case 47: indi47 = indicator; break;
            case 48: indi48 = indicator; break;
            case 49: indi49 = indicator; break;
            // Unlike Indicator, which answers null, a number outside the range fails loudly here:
            // 0 or 50 throws before any slot has changed, so a miscounted loop in a scene builder
            // shows at once.
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "indicators run from 1 to 49");
        }
    }
}
