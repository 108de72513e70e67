/*
 * Pairs buttons and tabs by index. SelectTab clears the pairs, then marks one; enabling the object
 * selects 0, so a reshown strip starts on its first page. The choice is not stored: SelectedIndex
 * reads it back from the pages' active flags.
 */
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>A tab strip: one page showing at a time, its button marked as selected.</summary>
public sealed class UITabButton : Component
{
    public SceneObject[] buttons = Array.Empty<SceneObject>();
    public SceneObject[] tabs = Array.Empty<SceneObject>();

    protected override void OnEnabled() => SelectTab(0);

    public void SelectTab(int index)
    {
        for (var k = 0; k < buttons.Length; k++)
        {
            Look(buttons[k], selected: false);
            if (k < tabs.Length) tabs[k].SetActive(false);
        }
        // Checked after the clearing, so an index out of range, such as -1, leaves no button
        // selected.
        if (index < 0 || index >= buttons.Length) return;
        Look(buttons[index], selected: true);
        if (index < tabs.Length) tabs[index].SetActive(true);
    }

    public int SelectedIndex
    {
        get
        {
            for (var k = 0; k < tabs.Length; k++)
                if (tabs[k].ActiveSelf) return k;
            return -1;
        }
    }

    private static void Look(SceneObject button, bool selected)
    {
        button.Find("Unselected")?.SetActive(!selected);
        button.Find("Selected")?.SetActive(selected);
    }
}
