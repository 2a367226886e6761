using TinyTown.Engine;

namespace TinyTown.Game;

public partial class GUIConstructionHelper
{
    /// <summary>
    /// A catalogue tab: a tap selects it and shows its sub-menu, a second tap closes it and hides every
    /// sub-menu; either way the game is in edit mode afterwards.
    /// </summary>
    public void TriggerTab(UIDatas me)
    {
        ArgumentNullException.ThrowIfNull(me);
        if (GameMode.instance.currentState == GameMode.States.DeleteMode)
        {
            SetBool("Delete_Frame", "open", false);
            SetActive("BT_Home", true);
        }

        if (tabEnable is not null && UsesDrawingTools(tabEnable.go.name)) UnlockDrawings();

        var subMenus = me.go.transform.parent?.Find(SubMenusName);
        if (tabEnable == me)
        {
            UnLockTriggerTab();
            tabEnable = null;
            me.animator?.ResetTrigger("Normal");
            if (subMenus is not null)
            {
                for (int i = 0; i < subMenus.childCount; i++) subMenus.GetChild(i).sceneObject.SetActive(false);
            }
        }
        else
        {
            if (tabEnable is not null && tabEnable.go.name == "Tab_Delete") DestroyBuildingsSwitch(tabEnable);
            UnLockTriggerTab();
            ChangeMode(GameMode.States.EditMode);
            tabEnable = me;
            me.animator?.SetBool("VeryPressed", true);
            var key = SubMenuKey(me.go.name);
            if (subMenus is not null)
            {
                for (int i = 0; i < subMenus.childCount; i++)
                {
                    var child = subMenus.GetChild(i).sceneObject;
                    bool show = child.name.Contains(key, StringComparison.Ordinal);
                    if (child.activeSelf != show) child.SetActive(show);
                }
            }
        }

        if (GameMode.instance.currentState != GameMode.States.EditMode) ChangeMode(GameMode.States.EditMode);
        if (tabEnable == me) ChooseRoadToolIfRoads();
    }

    // The roads tab opens with the road tool in the hand: a first stroke over the board draws a road
    // rather than moving the camera.
    private void ChooseRoadToolIfRoads()
    {
        if (tabEnable?.go.name != "Tab_Roads" || !guiEasyAccess.TryGetValue("BT_Road", out var road) || road.isLock) return;
        TriggerDrawRoad(road);
    }

    /// <summary>Returns the selected tab's widget to its normal look.</summary>
    public void UnLockTriggerTab()
    {
        var animator = tabEnable?.animator;
        if (animator is null) return;
        animator.ResetTrigger("Pressed");
        animator.ResetTrigger("Selected");
        animator.ResetTrigger("Normal");
        animator.ResetTrigger("Highlighted");
        animator.SetBool("VeryPressed", false);
        if (animator.IsInTransition(0)) animator.PlayInFixedTime("Normal", 0, 0);
        else animator.Play("Normal");
    }

    /// <summary>The delete tab: the first tap enters delete mode with the red frame, the second leaves it.</summary>
    public void DestroyBuildingsSwitch(UIDatas me)
    {
        ArgumentNullException.ThrowIfNull(me);
        if (me.isLock)
        {
            UnLockTriggerTab();
            tabEnable = null;
            SetActive("BT_Home", true);
            SetBool("Delete_Frame", "open", false);
            ChangeMode(GameMode.States.EditMode);
        }
        else
        {
            TriggerTab(me);
            tabEnable = me;
            SetBool("Delete_Frame", "open", true);
            SetActive("BT_Home", false);
            ChangeMode(GameMode.States.DeleteMode);
        }
        me.isLock = !me.isLock;
    }

    /// <summary>The part of a tab's name after its first underscore and before the next one: "Tab_Roads" gives "Roads".</summary>
    public static string SubMenuKey(string tabName)
    {
        ArgumentNullException.ThrowIfNull(tabName);
        int first = tabName.IndexOf('_', StringComparison.Ordinal);
        if (first < 0) return tabName;
        int next = tabName.IndexOf('_', first + 1);
        return next < 0 ? tabName[(first + 1)..] : tabName[(first + 1)..next];
    }

    private static bool UsesDrawingTools(string tabName) => tabName is "Tab_Roads" or "Tab_Trains" or "Tab_PaintBrush";
}
