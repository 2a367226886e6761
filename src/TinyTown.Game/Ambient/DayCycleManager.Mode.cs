namespace TinyTown.Game;

public partial class DayCycleManager
{
    /// <summary>The half of the day the board shows, or the cross-fade between the two.</summary>
    public enum Mode
    {
        Day = 0,
        DayToNight = 1,
        Night = 2,
        NightToDay = 3,
    }
}
