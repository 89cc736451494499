using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>Types the mission briefing of the level letter by letter, with a tick per step.</summary>
public class Missions : Component
{
    /// <summary>Briefing texts by scene index (55 is a key of its own).</summary>
    public static readonly IReadOnlyDictionary<int, string> Texts = new Dictionary<int, string>
    {
        [2] = "Operate the excavator and put all the mud in the dumper. Drive the dumper to construction site.",
        [3] = "Unload the mud from dumper.",
        [4] = "Drive the roller and smooth the mud on the construction surface.",
        [55] = "Water the mud using another construction vehicle.",
        [5] = "Spread a layer of concrete on the mud for a strong base.",
        [6] = "Pick up pillars using the crane and set them for building ground floor.",
        [7] = "Pick up planes of walls and roofs using the crane and build walls and roofs on ground floor.",
        [8] = "Build windows and doors for ground floor.",
        [9] = "Bring up pillars for 1st floor using the crane and spread them.",
        [10] = "Build walls for 1st floor, operate the crane.",
        [11] = "Set up windows and AC on 1st floor. Operate the crane.",
        [12] = "Build roof over the 1st floor and use crane to lift up roof planes.",
        [13] = "Create the front of home; build a skeleton for stairs fence and roof.",
        [14] = "Build stairs and shade for home to complete home front.",
        [15] = "Go to tile shop and select a Tile for your home. And go back to the house and apply the tile. Use the dumper to drive.",
    };

    public UiText? missionTextMesh;
    /// <summary>The tick sound.</summary>
    public AudioClip? clip;
    /// <summary>The tick plays through the audio source on this source's object.</summary>
    public AudioSource? audioSource;
    public string mission1 = "";
    public string mission2 = "Criminal is Breaking Out his Gang Members";
    /// <summary>Index of the next letter to type; never reset.</summary>
    public int l;
    public bool isMissionTyping;

    protected override void Start()
    {
        if (!Texts.TryGetValue(Runtime.Scenes.ActiveIndex, out var text)) return;
        mission1 = text;
        StartMissionMessage(0.1f, text);
    }

    /// <summary>(Re)starts typing <paramref name="str"/>, one step every <paramref name="showtime"/> seconds.</summary>
    public void StartMissionMessage(float showtime, string str)
    {
        StopAllSequences();
        missionTextMesh?.SceneObject.SetActive(true);
        isMissionTyping = false;
        ReserveLayout(k => k < mission1.Length ? mission1[k] : str[k], str.Length);
        StartSequence(TypeStep(showtime, str));
    }

    /// <summary>Types the second message at 0.1 s a step, continuing from the current letter.</summary>
    public void StartMissionMessage()
    {
        missionTextMesh?.SceneObject.SetActive(true);
        isMissionTyping = false;
        ReserveLayout(k => mission2[k], mission2.Length);
        StartSequence(TypeSecondStep());
    }

    /// <summary>Scheduled when typing ends; the briefing stays as it is.</summary>
    public void DeActiveUIlable() { }

    // One sequence types the whole message, a letter a step: starting a new one for every letter
    // would make garbage every tenth of a second while the briefing types.
    private IEnumerator TypeStep(float showtime, string str)
    {
        while (!isMissionTyping)
        {
            yield return Wait.Seconds(showtime);
            Tick();
            if (l >= str.Length)
            {
                isMissionTyping = true;
                Invoke(nameof(DeActiveUIlable), 2);
            }
            else
            {
                // Letters come from the scene's briefing; a longer text given here types its own tail.
                Append(l < mission1.Length ? mission1[l] : str[l]);
                l++;
            }
        }
    }

    private IEnumerator TypeSecondStep()
    {
        while (!isMissionTyping)
        {
            yield return Wait.Seconds(0.1f);
            Tick();
            if (l >= mission2.Length)
            {
                isMissionTyping = true;
                Invoke(nameof(DeActiveUIlable), 5);
            }
            else
            {
                Append(mission2[l]);
                l++;
            }
        }
    }

    /// <summary>
    /// Tells the text field what it will read once the letters from <see cref="l"/> to
    /// <paramref name="end"/> are typed, so that its lines break where they will in the end.
    /// </summary>
    private void ReserveLayout(Func<int, char> letter, int end)
    {
        if (missionTextMesh == null) return;
        string typed = missionTextMesh.Text;
        var whole = new System.Text.StringBuilder(typed);
        for (int k = l; k < end; k++) whole.Append(letter(k));
        missionTextMesh.LayoutText = whole.ToString();
        // Every text the field will show on the way, made now rather than a letter at a time during play.
        steps = new string[Math.Max(0, end - l) + 1];
        steps[0] = typed;
        for (int k = 1; k < steps.Length; k++) steps[k] = missionTextMesh.LayoutText[..(typed.Length + k)];
        step = 0;
    }

    private string[] steps = [];
    private int step;

    private void Append(char c)
    {
        if (missionTextMesh == null) return;
        // The prepared text when the field still reads what was typed so far; otherwise add the letter to whatever it reads.
        if (step + 1 < steps.Length && ReferenceEquals(missionTextMesh.Text, steps[step]) && steps[step + 1][^1] == c)
            missionTextMesh.Text = steps[++step];
        else missionTextMesh.Text += c;
    }

    private void Tick() => audioSource?.SceneObject.GetComponent<AudioSource>()?.PlayOneShot(clip);
}
