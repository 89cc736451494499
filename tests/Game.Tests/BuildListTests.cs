/*
 * Pins the two menu scenes at indices 0 and 2 and level k at k + 2, so level24 sits at 26.
 */
using Groundwork.Game.content;

namespace Groundwork.Game.Tests;

public class BuildListTests
{
    [Fact]
    public void SceneIndicesFollowTheLevelLayout()
    {
        var list = GameBuildList.Create();
        Assert.Equal("mainmenu", list[0].Name);
        Assert.Equal("levelselection", list[2].Name);
        for (int k = 1; k <= 24; k++) Assert.Equal("level" + k, list[k + 2].Name);
    }
}
