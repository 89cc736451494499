/*
 * Ties each place number from 1 to 28 to its heap, indicator and patch, so that the flattening
 * code can loop over numbers instead of naming 84 fields. Every frame Update asks Sand for each
 * heap and, once that heap is flat, starts the place's sequence, which reaches the same three
 * objects through Sand, Indi and Patch. SetPlace fills the same fields from code, and the numbered
 * sequence methods are thin entries into the shared hideIndi(n). The number is the only link
 * between the three objects, so field, switch arm and sequence name must agree on it.
 */
using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.earthworks;

// The scene-set references of smoothSand, one heap, indicator and patch per place (1 to 28), the
// lookups that turn a place number into its references, and each place's sequence by its name.
public sealed partial class smoothSand
{
    /// <summary>
    /// The ray lowers a heap it finds by object name ("mud1" and so on), while flatness is read
    /// through these fields. Each field must therefore hold the heap whose name carries the same
    /// number, or a heap could be pressed flat without its place being counted. A field left null
    /// makes Update skip that place. Each counted place adds 10 percent, so ten of them take the
    /// level from 0 to 100.
    /// </summary>
    public SceneObject? sand1;
    public SceneObject? sand2;
    public SceneObject? sand3;
    public SceneObject? sand4;
    public SceneObject? sand5;
    public SceneObject? sand6;
    public SceneObject? sand7;
    public SceneObject? sand8;
    public SceneObject? sand9;
    public SceneObject? sand10;
    public SceneObject? sand11;
    public SceneObject? sand12;
    public SceneObject? sand13;
    public SceneObject? sand14;
    public SceneObject? sand15;
    public SceneObject? sand16;
    public SceneObject? sand17;
    public SceneObject? sand18;
    public SceneObject? sand19;
    public SceneObject? sand20;
    public SceneObject? sand21;
    public SceneObject? sand22;
    public SceneObject? sand23;
    public SceneObject? sand24;
    public SceneObject? sand25;
    public SceneObject? sand26;
    public SceneObject? sand27;
    public SceneObject? sand28;

    /// <summary>
    /// Hidden together with the heap of the same number. A null indicator is allowed: the sequence
    /// passes over it, and AlreadyHidden treats it as already hidden.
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

    /// <summary>
    /// The flat ground shown once the heap of the same number is gone. A null patch counts as
    /// already shown in AlreadyHidden, so a place without one still settles and its sequence is not
    /// started again every frame.
    /// </summary>
    public SceneObject? patch1;
    public SceneObject? patch2;
    public SceneObject? patch3;
    public SceneObject? patch4;
    public SceneObject? patch5;
    public SceneObject? patch6;
    public SceneObject? patch7;
    public SceneObject? patch8;
    public SceneObject? patch9;
    public SceneObject? patch10;
    public SceneObject? patch11;
    public SceneObject? patch12;
    public SceneObject? patch13;
    public SceneObject? patch14;
    public SceneObject? patch15;
    public SceneObject? patch16;
    public SceneObject? patch17;
    public SceneObject? patch18;
    public SceneObject? patch19;
    public SceneObject? patch20;
    public SceneObject? patch21;
    public SceneObject? patch22;
    public SceneObject? patch23;
    public SceneObject? patch24;
    public SceneObject? patch25;
    public SceneObject? patch26;
    public SceneObject? patch27;
    public SceneObject? patch28;

    /// <summary>
    /// Reads the field afresh on each call, so a heap replaced through SetPlace is seen on the next
    /// frame. An unknown number gives null, just like an unset field. If Places were raised to 29
    /// without a new arm here, "mud29" would still be lowered by name, but Update would skip it and
    /// it would never add its 10 percent.
    /// </summary>
    private SceneObject? Sand(int n) => n switch
    {
        1 => sand1,
        2 => sand2,
        3 => sand3,
        4 => sand4,
        5 => sand5,
        6 => sand6,
        7 => sand7,
        8 => sand8,
        9 => sand9,
        10 => sand10,
        11 => sand11,
        12 => sand12,
        13 => sand13,
        14 => sand14,
        15 => sand15,
        16 => sand16,
        17 => sand17,
        18 => sand18,
        19 => sand19,
        20 => sand20,
        21 => sand21,
        22 => sand22,
        23 => sand23,
        24 => sand24,
        25 => sand25,
        26 => sand26,
        27 => sand27,
        28 => sand28,
        _ => null,
    };

    /// <summary>
    /// Called with the number whose heap was found flat: place 5 gives indi5, to be hidden along
    /// with sand5. An arm pointing at another place's field would hide the wrong marker and leave
    /// this one showing.
    /// </summary>
    private SceneObject? Indi(int n) => n switch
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
        _ => null,
    };

    /// <summary>
    /// Used both to show the patch and to check that it is showing. If something switches the patch
    /// of a finished place off again, AlreadyHidden turns false and Update starts the sequence once
    /// more, which shows the patch but adds no percentage.
    /// </summary>
    private SceneObject? Patch(int n) => n switch
    {
        1 => patch1,
        2 => patch2,
        3 => patch3,
        4 => patch4,
        5 => patch5,
        6 => patch6,
        7 => patch7,
        8 => patch8,
        9 => patch9,
        10 => patch10,
        11 => patch11,
        12 => patch12,
        13 => patch13,
        14 => patch14,
        15 => patch15,
        16 => patch16,
        17 => patch17,
        18 => patch18,
        19 => patch19,
        20 => patch20,
        21 => patch21,
        22 => patch22,
        23 => patch23,
        24 => patch24,
        25 => patch25,
        26 => patch26,
        27 => patch27,
        28 => patch28,
        _ => null,
    };
    // Each place's sequence answers to its own name, so a scene or a tween's completion can start
    // or stop one by name, as it can any other sequence of the game.
    public IEnumerator hideIndi1() => hideIndi(1);
    /// <summary>
    /// Each call returns a new enumerator, and nothing is hidden until a sequence runner steps it.
    /// Update calls hideIndi(n) directly but starts it under the text "hideIndi" plus the number,
    /// so these method names must keep that exact form. The sequence does not look at the heap's
    /// height: started by name, it removes even a tall heap and counts it if check[n] is still
    /// true.
    /// </summary>
    public IEnumerator hideIndi2() => hideIndi(2);
    public IEnumerator hideIndi3() => hideIndi(3);
    public IEnumerator hideIndi4() => hideIndi(4);
    public IEnumerator hideIndi5() => hideIndi(5);
    public IEnumerator hideIndi6() => hideIndi(6);
    public IEnumerator hideIndi7() => hideIndi(7);
    public IEnumerator hideIndi8() => hideIndi(8);
    public IEnumerator hideIndi9() => hideIndi(9);
    public IEnumerator hideIndi10() => hideIndi(10);
    public IEnumerator hideIndi11() => hideIndi(11);
    public IEnumerator hideIndi12() => hideIndi(12);
    public IEnumerator hideIndi13() => hideIndi(13);
    public IEnumerator hideIndi14() => hideIndi(14);
    public IEnumerator hideIndi15() => hideIndi(15);
    public IEnumerator hideIndi16() => hideIndi(16);
    public IEnumerator hideIndi17() => hideIndi(17);
    public IEnumerator hideIndi18() => hideIndi(18);
    public IEnumerator hideIndi19() => hideIndi(19);
    public IEnumerator hideIndi20() => hideIndi(20);
    public IEnumerator hideIndi21() => hideIndi(21);
    public IEnumerator hideIndi22() => hideIndi(22);
    public IEnumerator hideIndi23() => hideIndi(23);
    public IEnumerator hideIndi24() => hideIndi(24);
    public IEnumerator hideIndi25() => hideIndi(25);
    public IEnumerator hideIndi26() => hideIndi(26);
    public IEnumerator hideIndi27() => hideIndi(27);
    public IEnumerator hideIndi28() => hideIndi(28);

    /// <summary>Sets the three references of place n (1 to 28), as a scene builder would in the editor.</summary>
    public void SetPlace(int n, SceneObject? heap, SceneObject? indicator, SceneObject? patch)
    {
        // Replaces all three references together, so a null argument clears that field. It leaves
        // check[n] alone: a new heap given to a place already counted is still hidden when flat,
        // but adds nothing.
        switch (n)
        {
            case 1: sand1 = heap; indi1 = indicator; patch1 = patch; break;
            case 2: sand2 = heap; indi2 = indicator; patch2 = patch; break;
            case 3: sand3 = heap; indi3 = indicator; patch3 = patch; break;
            case 4: sand4 = heap; indi4 = indicator; patch4 = patch; break;
            case 5: sand5 = heap; indi5 = indicator; patch5 = patch; break;
            case 6: sand6 = heap; indi6 = indicator; patch6 = patch; break;
            case 7: sand7 = heap; indi7 = indicator; patch7 = patch; break;
            case 8: sand8 = heap; indi8 = indicator; patch8 = patch; break;
            case 9: sand9 = heap; indi9 = indicator; patch9 = patch; break;
            case 10: sand10 = heap; indi10 = indicator; patch10 = patch; break;
            case 11: sand11 = heap; indi11 = indicator; patch11 = patch; break;
            case 12: sand12 = heap; indi12 = indicator; patch12 = patch; break;
            case 13: sand13 = heap; indi13 = indicator; patch13 = patch; break;
            case 14: sand14 = heap; indi14 = indicator; patch14 = patch; break;
            case 15: sand15 = heap; indi15 = indicator; patch15 = patch; break;
            case 16: sand16 = heap; indi16 = indicator; patch16 = patch; break;
            case 17: sand17 = heap; indi17 = indicator; patch17 = patch; break;
            case 18: sand18 = heap; indi18 = indicator; patch18 = patch; break;
            case 19: sand19 = heap; indi19 = indicator; patch19 = patch; break;
            case 20: sand20 = heap; indi20 = indicator; patch20 = patch; break;
            case 21: sand21 = heap; indi21 = indicator; patch21 = patch; break;
            case 22: sand22 = heap; indi22 = indicator; patch22 = patch; break;
            case 23: sand23 = heap; indi23 = indicator; patch23 = patch; break;
            case 24: sand24 = heap; indi24 = indicator; patch24 = patch; break;
            case 25: sand25 = heap; indi25 = indicator; patch25 = patch; break;
            case 26: sand26 = heap; indi26 = indicator; patch26 = patch; break;
            case 27: sand27 = heap; indi27 = indicator; patch27 = patch; break;
            case 28: sand28 = heap; indi28 = indicator; patch28 = patch; break;
            // Unlike the lookups, which answer null, a number such as 0 or 29 throws here before
            // any field is changed, so a wiring mistake shows at once instead of as a heap that
            // never counts.
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "places run from 1 to 28");
        }
    }
}
