using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>Keeps the background music playing across scene loads.</summary>
public class BgSoundScript : Component
{
    protected override void Start()
    {
        // Coming back to a scene that holds the music must not start a second copy over the first.
        foreach (var other in Runtime.FindComponents<BgSoundScript>())
        {
            if (other != this && other.SceneObject.KeepAcrossLoads)
            {
                Runtime.Destroy(SceneObject);
                return;
            }
        }
        Runtime.KeepAcrossLoads(SceneObject);
        var music = GetComponent<AudioSource>();
        if (music != null) music.IsMusic = true;
    }
}
