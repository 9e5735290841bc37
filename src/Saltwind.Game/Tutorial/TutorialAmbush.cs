using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Tutorial;

/// <summary>
/// The end of the sea lesson: a heavy pirate comes alongside the player's ship and pounds it with broadsides until
/// it is beaten. Each volley flashes along the pirate's side, the shot strikes the player's hull and takes
/// <see cref="VolleyDamage"/> of it.
/// </summary>
public class TutorialAmbush : BaseGadget
{
    /// <summary>The pirate's row of the enemy ship table.</summary>
    public string ShipRow = "Pir_Frigate_1";

    /// <summary>Seconds between two volleys, the first after <see cref="FirstVolley"/>.</summary>
    public float Interval = 1.4f;
    public float FirstVolley = 0.8f;

    /// <summary>Hull a volley takes from the player's ship.</summary>
    public int VolleyDamage = 60;

    /// <summary>The pirate, once out.</summary>
    public Ship? Pirate { get; private set; }

    private float _timer;

    protected override void Start()
    {
        _timer = FirstVolley;
        var row = ShipListLoader.SingletoneEnemy?.Find(ShipRow)
            ?? ShipListLoader.GetShipParams(TowarListLoad.Goods, new List<Loot>()).Find(r => r.ID == ShipRow);
        if (row == null)
        {
            Log.Error("tutorial: no ambush ship row " + ShipRow);
            return;
        }

        var p = transform.position;
        Pirate = T_Core.InitShipAsPlayer(row, 0, 0, p.X, p.Z, transform.eulerAngles.Y, false, true, 0f, true, true, 0, null);
        if (Pirate != null)
        {
            Pirate.transform.SetParent(transform, true);
        }
    }

    protected override void Update()
    {
        var me = T_Core.MyShip;
        if (me == null || me.DEFEATED || Pirate == null || !Pirate.IsAlive())
        {
            return;
        }

        _timer -= Time.deltaTime;
        if (_timer > 0f)
        {
            return;
        }

        _timer = Interval;
        var from = Pirate.transform.position;
        var to = me.transform.position;
        var dir = to - from;
        dir.Y = 0f;
        var side = dir.LengthSquared() > 0.0001f ? Vector3.Normalize(dir) : Vector3.UnitX;
        for (var i = -1; i <= 1; i++)
        {
            var along = Vector3.Cross(side, Vector3.UnitY) * (i * 0.25f);
            SeaFx.Burst(from + along + (side * 0.3f) + new Vector3(0, 0.15f, 0), SeaFx.Look.Muzzle, 2);
            SeaFx.Burst(to + along + new Vector3(0, 0.2f, 0), SeaFx.Look.Explosion, 2);
        }

        var clips = T_Core.MySelf?.Shooting;
        if (clips is { Length: > 0 })
        {
            H_Sound_Music.PlayClipAt(clips[0], from, 1f, 1f, 40f);
        }

        me.DamageShip(VolleyDamage, 0, 0, 0, true, false);
    }
}
