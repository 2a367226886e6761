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

    /// <summary>The name a catalogue button takes when a new layout replaces it, until it is gone at the frame's end.</summary>
    private const string ReplacedName = "Catalogue button replaced";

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
    public static int Fill(Transform strip, int slots = MaxButtons)
    {
        ArgumentNullException.ThrowIfNull(strip);
        int made = 0;
        foreach (var shelf in Contents)
        {
            var subMenu = strip.Find(shelf.subMenu);
            if (subMenu is null) continue;
            var items = ItemsOf(shelf);
            if (items.Count == 0) continue;
            int first = OwnButtons(subMenu);
            int buttons = Math.Min(items.Count, Math.Max(1, Math.Min(slots, MaxButtons) - first));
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
            int taken = first + buttons;
            rt.sizeDelta = new Vector2(2 * MenuLayout.Margin + taken * MenuLayout.ToolPitch - (MenuLayout.ToolPitch - MenuLayout.ToolSize), rt.sizeDelta.Y);
            made += buttons;
        }
        return made;
    }

    /// <summary>How many buttons, at the menu's pitch, a strip <paramref name="width"/> canvas units wide holds (at least one, at most <see cref="MaxButtons"/>).</summary>
    public static int SlotsIn(float width)
    {
        float room = width - 2 * MenuLayout.Margin + (MenuLayout.ToolPitch - MenuLayout.ToolSize);
        return Math.Clamp((int)(room / MenuLayout.ToolPitch), 1, MaxButtons);
    }

    /// <summary>
    /// Makes the catalogue buttons under <paramref name="strip"/> take <paramref name="slots"/> places a
    /// sub-menu: when a sub-menu holds another number of buttons than that gives, its catalogue buttons
    /// are made again, sharing the same items among more or fewer buttons. Returns whether any was made again.
    /// </summary>
    public static bool Fit(Transform strip, int slots)
    {
        ArgumentNullException.ThrowIfNull(strip);
        bool stale = false, any = false;
        foreach (var shelf in Contents)
        {
            if (strip.Find(shelf.subMenu) is not { } subMenu) continue;
            int have = CatalogueButtons(subMenu).Count;
            any |= have > 0;
            int items = ItemsOf(shelf).Count;
            int wanted = items == 0 ? 0 : Math.Min(items, Math.Max(1, Math.Min(slots, MaxButtons) - OwnButtons(subMenu)));
            stale |= have != wanted;
        }
        if (any && !stale) return false;
        foreach (var shelf in Contents)
        {
            if (strip.Find(shelf.subMenu) is not { } subMenu) continue;
            foreach (var old in CatalogueButtons(subMenu))
            {
                old.name = ReplacedName;
                old.SetActive(false);
                EngineObject.Destroy(old);
            }
        }
        Fill(strip, slots);
        return true;
    }

    /// <summary>The sub-menu's catalogue buttons, in order.</summary>
    private static List<SceneObject> CatalogueButtons(Transform subMenu)
    {
        var found = new List<SceneObject>();
        for (int i = 0; i < subMenu.childCount; i++)
        {
            var o = subMenu.GetChild(i).sceneObject;
            if (o.name.StartsWith(ButtonPrefix, StringComparison.Ordinal)) found.Add(o);
        }
        return found;
    }

    /// <summary>The sub-menu's buttons other than catalogue buttons (the road tools).</summary>
    private static int OwnButtons(Transform subMenu)
    {
        int own = 0;
        for (int i = 0; i < subMenu.childCount; i++)
        {
            var name = subMenu.GetChild(i).sceneObject.name;
            if (!name.StartsWith(ButtonPrefix, StringComparison.Ordinal) && name != ReplacedName) own++;
        }
        return own;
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
