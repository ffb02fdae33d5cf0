/*
 * Checks how the level manager moves waiting passengers to the train's doors and later hides them.
 * The scene comes from LevelFixture, whose bare train has no door points until a test adds them.
 * Doors, passengers and the station side must be in place before OnStationReacheStartAniamtion
 * starts the walk; the tests then run time forward and compare positions.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Game.Gameplay;

namespace Railhaul.Game.Tests.Gameplay;

public sealed class BoardingTests : GameTest
{
    [Fact]
    public void Passengers_walk_to_the_nearest_door_on_their_side_and_later_leave()
    {
        var level = new LevelFixture { LegTimes = [60, 60] }.Load().Drive();
        SceneObject Point(string name, float x, float z)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(x, 0, z);
            return o;
        }
        var near = Point("DoorNear", 2, 10);
        var far = Point("DoorFar", 2, 40);
        // The far door is listed first, so picking the first entry instead of the nearest would
        // fail.
        level.Train._LeftSideDoorPoints.AddRange([far, near]);
        level.Train._RightSideDoorPoints.Add(Point("RightDoor", -2, 10));

        var walker = Point("Walker", 8, 12);
        var selector = walker.AddComponent<CharacterAnimSelector>();
        selector.idle = true;
        var stranded = Point("Stranded", 8, 1400);    // every door is over 1000 m away
        var otherSide = Point("OtherSide", -8, 10);
        var station = new StationCharacters();
        station._characterInStationLeftSide.AddRange([walker, stranded]);
        station._characterInStationRightSide.Add(otherSide);
        level.Manager._StationCharacters.Add(station);
        // Set by hand, as no platform trigger is crossed here.
        level.Manager.mb_IsStationLeftSide = true;

        level.Manager.OnStationReacheStartAniamtion();
        Assert.True(selector.walk && selector.NormalWalk && selector._changeState);
        Assert.False(selector.idle);
        Run(3.1f);
        // The walk goes from x = 8 to x = 2, so its midpoint is x = 5.
        Assert.InRange(walker.Transform.Position.X, 4.9f, 5.1f);   // half way, at a steady pace
        Run(3.1f);
        Assert.Equal(near.Transform.Position, walker.Transform.Position);
        Assert.Equal(new Vector3(8, 0, 1400), stranded.Transform.Position);
        Assert.Equal(new Vector3(-8, 0, 10), otherSide.Transform.Position);

        // Hides the whole left-side group, including the stranded passenger who never walked, and
        // leaves the right side alone.
        level.Manager.DeleteCharactersAfterDelay();
        Assert.False(walker.ActiveSelf);
        Assert.False(stranded.ActiveSelf);
        Assert.True(otherSide.ActiveSelf);
    }

    [Fact]
    public void A_station_without_passengers_or_a_train_without_doors_is_left_alone()
    {
        var level = new LevelFixture().Load().Drive();
        // No station is registered yet, so both calls must return without throwing.
        level.Manager.OnStationReacheStartAniamtion();
        level.Manager.DeleteCharactersAfterDelay();

        var person = new SceneObject("Person");
        var station = new StationCharacters();
        station._characterInStationLeftSide.Add(person);
        level.Manager._StationCharacters.Add(station);
        level.Manager.OnStationReacheStartAniamtion();
        // Seven seconds exceed the walk time in the test above, so a walk started by mistake would
        // have shown.
        Run(7f);
        Assert.Equal(Vector3.Zero, person.Transform.Position);
    }
}
