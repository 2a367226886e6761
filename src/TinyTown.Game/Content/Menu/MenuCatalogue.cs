using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Sounds;
using TinyTown.Game.Content.Vehicles;

namespace TinyTown.Game.Content.Menu;

/// <summary>
/// Fills the catalogue sub-menus with catalogue buttons: the station and the tunnel beside the road
/// tools, the trains, the trucks, the buildings and rides, the trees and other decorations. Each button
/// holds one or more items, shows the current one by a picture of its own model on a round disc (painted
/// by the world's <see cref="CataloguePictureQueue"/> before the menu first shows), and a
/// tap steps to the next; holding it or pulling the finger off it brings the item out onto the board.
/// Only catalogue objects that carry their drag are offered.
/// </summary>
public static class MenuCatalogue
{
    /// <summary>Buttons per sub-menu at most (road tools included), so that a strip fits a 4:3 screen beside the mode switch.</summary>
    public const int MaxButtons = 7;

    /// <summary>A catalogue button is named this, its sub-menu's word and its place among the sub-menu's catalogue buttons: "BT_Catalogue_Trains_0".</summary>
    public const string ButtonPrefix = "BT_Catalogue_";

    /// <summary>The child of a catalogue button that shows the current item's picture over the disc.</summary>
    public const string LogoName = "Logo";

    /// <summary>The child of a catalogue button with several items that shows their dots.</summary>
    public const string BadgeName = "Badge";

    /// <summary>One sub-menu's offer: the catalogue folders it shows, and which of their objects.</summary>
    public sealed record Shelf(string subMenu, string[] folders, Func<SceneObject, bool>? accepts = null);

    /// <summary>What each sub-menu offers, in the order of the tabs.</summary>
    public static readonly Shelf[] Contents =
    {
        // Of the road pieces only the two-tile items carry a drag: the others are drawn with the finger.
        new("SubMenu_Roads", new[] { PrefabBank.roadPath }),
        new("SubMenu_Trains", new[] { VehicleCatalogue.Folder }, static t => !VehicleCatalogue.IsRoadVehicle(t.name)),
        new("SubMenu_Trucks", new[] { VehicleCatalogue.Folder }, static t => VehicleCatalogue.IsRoadVehicle(t.name)),
        new("SubMenu_Buildings", new[] { "Batiments", "Maneges" }),
        new("SubMenu_Vegetations", new[] { "Decorations" }),
    };

    /// <summary>
    /// Puts the catalogue buttons into the sub-menus found under <paramref name="strip"/>, after the
    /// buttons already there, with pictures taken from the items' models; returns how many buttons were made.
    /// </summary>
    public static int Fill(Transform strip)
    {
        ArgumentNullException.ThrowIfNull(strip);
        int made = 0;
        foreach (var shelf in Contents)
        {
            var subMenu = strip.Find(shelf.subMenu);
            if (subMenu is null) continue;
            var items = ItemsOf(shelf);
            if (items.Count == 0) continue;
            int first = subMenu.childCount;
            int buttons = Math.Min(items.Count, Math.Max(1, MaxButtons - first));
            var states = new List<UIDragDrop.UIButtonDecoration>[buttons];
            for (int i = 0; i < buttons; i++) states[i] = new List<UIDragDrop.UIButtonDecoration>();
            for (int i = 0; i < items.Count; i++)
            {
                var template = items[i].sceneObject;
                states[ButtonOf(i, items.Count, buttons)].Add(new UIDragDrop.UIButtonDecoration
                {
                    toSpawn = items[i],
                    buttonLogo = CataloguePictureStudio.Promise(template, shelf.subMenu) ?? MenuPictures.CatalogueItem(shelf.subMenu, template.name),
                });
            }
            for (int i = 0; i < buttons; i++) Button(subMenu, shelf.subMenu, i, first + i, states[i].ToArray());
            var rt = subMenu.sceneObject.GetComponent<RectTransform>()!;
            int slots = first + buttons;
            rt.sizeDelta = new Vector2(2 * MenuLayout.Margin + slots * MenuLayout.ToolPitch - (MenuLayout.ToolPitch - MenuLayout.ToolSize), rt.sizeDelta.Y);
            made += buttons;
        }
        return made;
    }

    /// <summary>
    /// The button that offers item <paramref name="item"/> of <paramref name="count"/> shared by
    /// <paramref name="buttons"/> buttons: neighbours in the catalogue (houses with houses, rides with
    /// rides) share a button, and the first buttons take one item more when they do not share evenly.
    /// </summary>
    public static int ButtonOf(int item, int count, int buttons)
    {
        if (buttons <= 0 || count < buttons || item < 0 || item >= count) throw new ArgumentOutOfRangeException(nameof(item));
        int small = count / buttons, big = small + 1, bigButtons = count % buttons;
        return item < bigButtons * big ? item / big : bigButtons + (item - bigButtons * big) / small;
    }

    /// <summary>The drags of a shelf's catalogue objects, folder by folder in load order.</summary>
    public static List<TouchableAndRelease> ItemsOf(Shelf shelf)
    {
        ArgumentNullException.ThrowIfNull(shelf);
        var items = new List<TouchableAndRelease>();
        foreach (var folder in shelf.folders)
        {
            foreach (var template in Resources.LoadAll<SceneObject>(folder))
            {
                if (shelf.accepts is not null && !shelf.accepts(template)) continue;
                if (template.GetComponent<TouchableAndRelease>() is { } drag) items.Add(drag);
            }
        }
        return items;
    }

    /// <summary>The name of the catalogue button at <paramref name="index"/> of a sub-menu.</summary>
    public static string ButtonName(string subMenu, int index) => ButtonPrefix + GUIConstructionHelper.SubMenuKey(subMenu) + "_" + index;

    private static void Button(Transform subMenu, string subMenuName, int index, int slot, UIDragDrop.UIButtonDecoration[] items)
    {
        var rt = RectTransform.Create(ButtonName(subMenuName, index), subMenu);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = new Vector2(MenuLayout.ToolSize, MenuLayout.ToolSize);
        rt.anchoredPosition = new Vector2(MenuLayout.Margin + MenuLayout.ToolSize / 2 + slot * MenuLayout.ToolPitch, MenuLayout.StripHeight / 2);
        var disc = rt.sceneObject.AddComponent<Image>();
        disc.sprite = MenuPictures.CatalogueDisc(subMenuName);
        disc.preserveAspect = true;

        // The model stands a little out of its disc.
        var logo = RectTransform.Create(LogoName, rt.transform);
        logo.anchorMin = Vector2.Zero;
        logo.anchorMax = Vector2.One;
        logo.sizeDelta = new Vector2(8, 8);
        logo.anchoredPosition = new Vector2(0, 2);
        var image = logo.sceneObject.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        image.sprite = items[0].buttonLogo;

        if (items.Length > 1)
        {
            // Low at the right, over the disc's edge: the button holds more than the picture shows.
            var badge = RectTransform.Create(BadgeName, rt.transform);
            badge.anchorMin = badge.anchorMax = new Vector2(0.78f, 0.12f);
            badge.sizeDelta = new Vector2(MenuLayout.ToolSize * 0.5f, MenuLayout.ToolSize * 0.5f);
            var dots = badge.sceneObject.AddComponent<Image>();
            dots.sprite = MenuPictures.ItemsBadge(items.Length);
            dots.preserveAspect = true;
            dots.raycastTarget = false;
        }

        var button = rt.sceneObject.AddComponent<UIDragDrop>();
        button.buttonState = items;
        button.buttonLogo = image;
        button.soundOnNewObjectState = SoundBank.instance.Find(SoundNames.CatalogueNext);
    }
}
