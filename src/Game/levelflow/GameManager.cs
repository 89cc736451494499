using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>The game-wide settings object, made on first request and the same object from then on.</summary>
public sealed class GameManager
{
    internal static GameManager? instance;

    public static GameManager Instance => instance ??= new GameManager();

    public bool check, b_isAnimPlay, b_isOven_Start, b_isCake_1, b_isCake_2, b_isCake_3;
    public bool b_isNext_Btn_1, b_isNext_Btn_2, b_isNext_Btn_3, isAdReady;
    /// <summary>Read by the tap-to-place routine of the final scene; nothing sets it.</summary>
    public bool rateUs;
    public Vector3 is_Old_Pos;
    public int i_isMold_Fill, i_isObj, creamingNum, choose_cakes, i_isCake_1, i_isCake_2, i_isCake_3;
    public int flavour, i_isNext_Btn, ItemSelected;
    public int i_isStory = 1;
    public float TimerObject = 60;
    public SceneObject? indiCater3;
}
