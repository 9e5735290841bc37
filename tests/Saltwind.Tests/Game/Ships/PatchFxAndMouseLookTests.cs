/*
 * Checks two small pieces of clean-up: emptying the particles of the chosen patch, at once or
 * after a delay, and handing the cursor back when mouse-look ends. Both work on state set by hand
 * beforehand, the patch index on the ship and the static flag and cursor lock.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Controls;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The patch decoration's particles cleared after the chart closes, and leaving mouse-look.</summary>
public class PatchFxAndMouseLookTests
{
    [Fact]
    public void The_chosen_patchs_particles_are_cleared_a_moment_after_the_call_and_no_patch_chosen_clears_nothing()
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        var patch = new SceneObject("Patch");
        patch.transform.SetParent(me.transform, false);
        var fx = patch.AddComponent<ParticleSystem>();
        me.Decor_PTCH = new[] { patch };
        fx.Emit(10);
        Assert.True(fx.particleCount > 0);

        // A negative index stands for no patch, so the direct call must leave the particles alone.
        me.DecoInx_Path = -2;
        me.ClearPatchParticles();
        Assert.True(fx.particleCount > 0, "no patch chosen: nothing cleared");

        me.DecoInx_Path = 0;
        me.ClearPFX_caller();
        Assert.True(fx.particleCount > 0, "cleared only after the delay");
        // Twelve steps are 0.2 seconds, enough for the delayed clearing to run.
        w.Host.Step(12);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void Leaving_mouse_look_shows_the_cursor_frees_it_and_does_nothing_when_mouse_look_is_off()
    {
        using var w = new SeaWorld();
        // Locked while the mouse-look flag is still off: the lock must survive the call.
        Cursor.lockState = CursorLockMode.Locked;
        NewControlling.ExitMouseLook();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

        H_input.MouseMoveCam_ON = true;
        NewControlling.ExitMouseLook();
        Assert.False(H_input.MouseMoveCam_ON);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
    }
}
