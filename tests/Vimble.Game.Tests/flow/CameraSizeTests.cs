/*
 * Checks the value start-up leaves in mainCameraOthorSize for a 560 x 1000 screen and 50 reference
 * pixels per unit, both set before the scene is activated.
 */
using Vimble.Engine;

namespace Vimble.Game.Tests.flow;

public sealed class CameraSizeTests : FlowWorld
{
    [Fact]
    public void The_camera_size_is_worked_out_from_the_menus_pixels_per_unit()
    {
        AddLevel(1, "p");
        world.Screen.Resize(560, 1000);
        StartGame(() =>
        {
            menu.canvasScaler = menu.GameObject.AddComponent<CanvasScaler>();
            menu.canvasScaler.ReferencePixelsPerUnit = 50f;
        });
        Assert.Equal(19.3f, manager.mainCameraOthorSize, 4);
    }
}
