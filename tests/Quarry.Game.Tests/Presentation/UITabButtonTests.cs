/*
 * Builds a strip of three buttons and three pages in code and checks which button and page show
 * after the spawn, after a selection, and after the strip is switched off and on.
 */
using Quarry.Engine;

namespace Quarry.Game.Tests.Presentation;

public class UITabButtonTests
{
    [Fact]
    public void One_page_shows_at_a_time_and_the_strip_opens_on_the_first()
    {
        var world = new World();
        var strip = new SceneObject("Tabs");
        var buttons = new SceneObject[3];
        var pages = new SceneObject[3];
        for (var k = 0; k < 3; k++)
        {
            buttons[k] = strip.AddChild(new SceneObject($"Tab{k}"));
            buttons[k].AddChild(new SceneObject("Selected"));
            buttons[k].AddChild(new SceneObject("Unselected"));
            pages[k] = strip.AddChild(new SceneObject($"Page{k}"));
        }
        // The last page is left visible on purpose, so the opening state can only be right if the
        // strip hides it.
        pages[2].SetActive(true);
        var tabs = strip.AddComponent(new UITabButton { buttons = buttons, tabs = pages });
        world.LoadLevel(w => w.Spawn(strip));

        // Gives one letter per button, then one digit per page: "uuS|001" means the third button
        // is selected and only the third page shows.
        string Looks() => string.Concat(buttons.Select(b => b.Find("Selected")!.ActiveSelf ? "S" : "u"))
            + "|" + string.Concat(pages.Select(p => p.ActiveSelf ? "1" : "0"));
        Assert.Equal("Suu|100", Looks());
        tabs.SelectTab(2);
        Assert.Equal("uuS|001", Looks());
        tabs.SelectTab(2);
        Assert.Equal("uuS|001", Looks());
        Assert.All(buttons.Take(2), b => Assert.True(b.Find("Unselected")!.ActiveSelf));

        strip.SetActive(false);
        strip.SetActive(true);
        Assert.Equal("Suu|100", Looks());
    }
}
