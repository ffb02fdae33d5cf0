/*
 * Drags a crate with a scripted pointer and compares its screen position and depth before and
 * after, then checks that a released crate ignores the pointer.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Crane;

namespace Railhaul.Game.Tests.Crane;

public sealed class DragDropTests : GameTest
{
    [Fact]
    public void ADraggedObjectKeepsItsDistanceFromTheCameraAndItsGrabOffset()
    {
        var input = new TestInput();
        Engine.Input.Input.AddSource(input);
        var camObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObject.AddComponent<Camera>();
        var box = new SceneObject("Crate");
        box.Transform.Position = new Vector3(0f, 0f, 10f);
        box.AddComponent<BoxCollider>().Size = new Vector3(2f);
        box.AddComponent<DragDrop>();
        GameLoop.Frame(1f / 60f);

        var onScreen = cam.WorldToScreenPoint(box.Transform.Position);
        // Grabbed off centre on purpose: a drag that snapped the crate's centre to the pointer
        // would move it by (210, 95) instead of the expected (200, 100).
        var grab = new Vector2(onScreen.X + 10f, onScreen.Y - 5f);
        input.Down(0, grab);
        GameLoop.Frame(1f / 60f);
        // Pointer 0 is still held, so this second Down acts as a move, not a new grab.
        input.Down(0, grab + new Vector2(200f, 100f));
        GameLoop.Frame(1f / 60f);

        var now = cam.WorldToScreenPoint(box.Transform.Position);
        Assert.Equal(onScreen.X + 200f, now.X, 1);
        Assert.Equal(onScreen.Y + 100f, now.Y, 1);
        // Z is the depth from the camera, which the drag must leave unchanged.
        Assert.Equal(onScreen.Z, now.Z, 2);

        // Let go: further pointer moves leave it where it is.
        input.Up(0);
        GameLoop.Frame(1f / 60f);
        var left = box.Transform.Position;
        input.Down(0, new Vector2(5f, 5f));
        GameLoop.Frame(1f / 60f);
        Assert.Equal(left, box.Transform.Position);
    }
}
