/*
 * Checks that a placed house keeps its door shut until touched, and that each touch then swings it
 * the other way.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class DoorTests
{
    [Fact]
    public void The_house_door_stands_shut_when_put_down_opens_at_a_tap_and_shuts_at_the_next()
    {
        using var f = new CharacterFixture();
        var house = f.Building("Maison", 4, 4, new Vector2(1.5f, 1.5f));
        var door = house.transform.Find("Model/Porte")!;
        var toggle = house.GetComponent<PlayAnimationTouch>()!;
        for (int i = 0; i < 20; i++)
        {
            // Checked before each step, so the moment of placing is covered too.
            Assert.Equal(Quaternion.Identity, door.localRotation);
            f.Step();
        }

        toggle.OnTouch();
        // Forty frames let the swing finish, at about 75 degrees.
        f.Step(40);
        Assert.InRange(door.localEulerAngles.Y, 74f, 76f);
        toggle.OnTouch();
        f.Step(40);
        Assert.Equal(0f, Mathf.Angle(Quaternion.Identity, door.localRotation), 2);
    }
}
