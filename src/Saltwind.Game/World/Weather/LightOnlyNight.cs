/*
 * Polls the profile map on a timer and switches the light to match its night state.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.World.Weather;

/// <summary>A light that burns only at night, checked every 1.6 to 2 s.</summary>
public sealed class LightOnlyNight : BaseGadget
{
    /// <summary>
    /// Starting at the threshold lets the first frame with positive delta time check at once.
    /// </summary>
    public float Timer = 10f;
    public Light? My;

    protected override void Awake() => My ??= GetComponent<Light>();

    protected override void Update()
    {
        // Five units a second: from 0, passing 10 takes about 2 s.
        Timer += 5f * Time.deltaTime;
        if (Timer > 10f)
        {
            Timer = AmbientRandom.Draws.Range(0, 2);
            var map = SavesManager.Profile?.map;
            if (My != null && map != null)
            {
                My.enabled = map.IsNightTime();
            }
        }
    }
}
