using TinyTown.Engine;

namespace TinyTown.Game;

public partial class GUIConstructionHelper
{
    /// <summary>"BT_Road": draw roads and rails with a finger, or back to edit mode when it was on.</summary>
    public void TriggerDrawRoad(UIDatas me) => TriggerDrawing(me, GameMode.States.DrawingMode);

    /// <summary>"BT_Road_Up": raise road pieces, or back to edit mode when it was on.</summary>
    public void TriggerDrawRoadUp(UIDatas me) => TriggerDrawing(me, GameMode.States.UpRailMode);

    /// <summary>"BT_Road_Down": lower road pieces, or back to edit mode when it was on.</summary>
    public void TriggerDrawRoadDown(UIDatas me) => TriggerDrawing(me, GameMode.States.DownRailMode);

    /// <summary>
    /// A colour: paint the ground with it, or back to edit mode when it was on. Its paint is its place
    /// among its siblings, so the colour buttons stand under one parent in the palette's order.
    /// </summary>
    public void TriggerColor(UIDatas me)
    {
        ArgumentNullException.ThrowIfNull(me);
        if (me.isLock)
        {
            ChangeMode(GameMode.States.EditMode);
        }
        else
        {
            Unlock(elementsMenuColor);
            ChangeMode(GameMode.States.PaintMode);
            if (_painter.IsAlive()) _painter.currentColorSelect = FindMyID(me.go);
        }
        Toggle(me);
    }

    private void TriggerDrawing(UIDatas me, GameMode.States mode)
    {
        ArgumentNullException.ThrowIfNull(me);
        if (!me.isLock)
        {
            Unlock(elementsMenuDraw);
            ChangeMode(mode);
        }
        else
        {
            ChangeMode(GameMode.States.EditMode);
        }
        Toggle(me);
    }

    private static void Toggle(UIDatas me)
    {
        me.isLock = !me.isLock;
        me.animator?.SetBool("isSelected", me.isLock);
    }
}
