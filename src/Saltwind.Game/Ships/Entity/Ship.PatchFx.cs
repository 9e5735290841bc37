using System.Collections;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Ships.Entity;

// The patch decoration's particles are cleared when the chart closes, so the sea does not open on a cloud of them
// left from where the ship was before.
public partial class Ship
{
    /// <summary>Seconds after the chart closes before the patch's particles are cleared.</summary>
    public const float PatchFxClearDelay = 0.1f;

    /// <summary>Clears the patch decoration's particles a moment after the chart closes (not for a tournament's spectator).</summary>
    public void ClearPFX_caller()
    {
        if (!Net.H_Network.TournamentSpectator)
        {
            StartCoroutine(ClearPatchPFX());
        }
    }

    private IEnumerator ClearPatchPFX()
    {
        yield return new WaitForSeconds(PatchFxClearDelay);
        ClearPatchParticles();
    }

    /// <summary>Removes the particles of the chosen patch decoration; nothing when none is chosen (index below 0).</summary>
    public void ClearPatchParticles()
    {
        if (DecoInx_Path < 0 || DecoInx_Path >= Decor_PTCH.Length || !Decor_PTCH[DecoInx_Path].IsAlive())
        {
            return;
        }

        foreach (var fx in Decor_PTCH[DecoInx_Path].GetComponentsInChildren<ParticleSystem>())
        {
            fx.Clear();
        }
    }
}
