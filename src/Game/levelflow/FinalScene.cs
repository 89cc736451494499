using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>The final scene's mask placing: a copy of "DepthMask" where the player tapped inside the plate, when allowed.</summary>
public class FinalScene : Component
{
    public void AddMask(float x, float y)
    {
        var rt = Runtime;
        rt.Log.Write("Rect Start");
        if (y > -0.25f && y < 3.26f && x > -3.67f && x < 1.36f && GameManager.Instance.rateUs)
        {
            rt.Find("Eatingsound")?.GetComponent<AudioSource>()?.Play();
            var mask = rt.Find("DepthMask");
            if (mask != null) rt.Instantiate(mask, new Vector3(x, y, 0), Quaternion.Identity);
            rt.Log.Write("In To The Rect Start");
        }
        rt.Log.Write("Rect End");
    }
}
