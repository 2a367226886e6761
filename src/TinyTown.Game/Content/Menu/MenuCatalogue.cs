using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Sounds;

namespace TinyTown.Game.Content.Menu;

/// <summary>
/// Fills the catalogue sub-menus with catalogue buttons: the buildings and rides under the buildings
/// tab, the trees and other decorations under the vegetation tab. Each button holds a few items and a
/// tap steps to the next; holding it or pulling the finger off it brings the item out onto the board.
/// Only catalogue objects that carry their board drag are offered.
/// </summary>
public static class MenuCatalogue
{
    /// <summary>Buttons per sub-menu at most, so that a strip fits a 4:3 screen beside the mode switch.</summary>
    public const int maxButtons = 7;

    /// <summary>The catalogue folders shown by each sub-menu.</summary>
    public static readonly (string subMenu, string[] folders)[] contents =
    {
        ("SubMenu_Buildings", new[] { "Batiments", "Maneges" }),
        ("SubMenu_Vegetations", new[] { "Decorations" }),
    };

    /// <summary>Puts the catalogue buttons into the sub-menus found under <paramref name="strip"/>; returns how many buttons were made.</summary>
    public static int Fill(Transform strip)
    {
        ArgumentNullException.ThrowIfNull(strip);
        int made = 0;
        foreach (var (subMenuName, folders) in contents)
        {
            var subMenu = strip.Find(subMenuName);
            if (subMenu is null) continue;
            var items = new List<TouchableAndRelease>();
            foreach (var folder in folders)
            {
                foreach (var template in Resources.LoadAll<SceneObject>(folder))
                {
                    if (template.GetComponent<TouchableAndRelease>() is { } drag) items.Add(drag);
                }
            }
            int buttons = Math.Min(items.Count, maxButtons);
            var states = new List<UIDragDrop.UIButtonDecoration>[buttons];
            for (int i = 0; i < buttons; i++) states[i] = new List<UIDragDrop.UIButtonDecoration>();
            for (int i = 0; i < items.Count; i++)
            {
                states[i % buttons].Add(new UIDragDrop.UIButtonDecoration
                {
                    toSpawn = items[i],
                    buttonLogo = MenuPictures.CatalogueItem(subMenuName, items[i].sceneObject.name),
                });
            }
            for (int i = 0; i < buttons; i++) Button(subMenu, i, states[i].ToArray());
            var rt = subMenu.sceneObject.GetComponent<RectTransform>()!;
            rt.sizeDelta = new Vector2(buttons == 0 ? 0 : 2 * MenuLayout.margin + buttons * MenuLayout.toolPitch - (MenuLayout.toolPitch - MenuLayout.toolSize), rt.sizeDelta.Y);
            made += buttons;
        }
        return made;
    }

    private static void Button(Transform subMenu, int index, UIDragDrop.UIButtonDecoration[] items)
    {
        var rt = RectTransform.Create("BT_Catalogue_" + index, subMenu);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = new Vector2(MenuLayout.toolSize, MenuLayout.toolSize);
        rt.anchoredPosition = new Vector2(MenuLayout.margin + MenuLayout.toolSize / 2 + index * MenuLayout.toolPitch, MenuLayout.stripHeight / 2);
        var image = rt.sceneObject.AddComponent<Image>();
        image.preserveAspect = true;
        image.sprite = items[0].buttonLogo;
        var button = rt.sceneObject.AddComponent<UIDragDrop>();
        button.buttonState = items;
        button.buttonLogo = image;
        button.soundOnNewObjectState = SoundBank.instance.Find(SoundNames.CatalogueNext);
    }
}
