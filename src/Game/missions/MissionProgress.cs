using Groundwork.Game.levelflow;

namespace Groundwork.Game.missions;

/// <summary>
/// The progress percentage of a driving mission: the share of its steps done, rounded to the
/// nearest percent (a passenger mission has six, each passenger getting in and getting out;
/// the transporter three, two cars loaded and the drive to the depot).
/// </summary>
public static class MissionProgress
{
    public static void Show(int done, int total)
    {
        if (total <= 0) return;
        done = Math.Clamp(done, 0, total);
        TimeController.Percentage = (done * 100 + total / 2) / total;
    }
}
