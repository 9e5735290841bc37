using System.Numerics;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Tests.Game.Ships;

/// <summary>
/// A sea for the fight's rules: the player's ship at the origin in main gameplay, NPC ships and towers placed by
/// hand, and quick ways to mount an artefact or to put a ship in the player's sights.
/// </summary>
internal sealed class CombatSea : IDisposable
{
    public CombatSea()
    {
        W = new SeaWorld();
        H_Core.Main_Gameplay = true;
        H_Menu.UnderMainMenu = false;
        Me = W.SpawnPlayer();
        Me.SetYaw(0);
        ShipStats.__Def_case = ShipStats.__Def_pars = ShipStats.__Def_team = 0;
    }

    public SeaWorld W { get; }

    public Ship Me { get; }

    public SaveDataProfile Profile => W.Profile;

    public void Step(int frames = 1) => W.Host.Step(frames);

    /// <summary>An NPC ship standing still at a place, with no armour; side 100 is hostile.</summary>
    public Ship Npc(float x, float z = 0, int side = 100, string row = "Pir_Sloop_1")
    {
        var e = W.SpawnNpc(row, side, x, z, 0);
        e.SyncTime = -1;
        e.Ship_TargetSpeed = e.Ship_CurrentSpeed = 0;
        e.DefenceCase = e.DefenceParus = e.DefenceTeam = 0;
        return e;
    }

    /// <summary>A fort tower at a place; side 900 makes it hostile (200).</summary>
    public Ship Tower(float x, float z = 0, int side = 900)
    {
        var go = Templates.Instantiate("ships/tower")!;
        go.transform.position = new Vector3(x, 0, z);
        var t = go.GetComponent<Ship>()!;
        t.FracIndex = side;
        Step();
        t.DefenceCase = t.DefenceParus = t.DefenceTeam = 0;
        return t;
    }

    /// <summary>Mounts the first artefact item of an ability in a slot of a ship.</summary>
    public Tovar Mount(Ship ship, int ability, int slot = 0)
    {
        var item = Ship.FirstArtefactItem(ability) ?? throw new InvalidOperationException("no artefact " + ability);
        ship.ArtefactsLimit = Math.Max(ship.ArtefactsLimit, slot + 1);
        ship.ArtefactOnBoard[slot] = ability;
        ship.ArtefactTovar[slot] = item;
        ship.ResetMyArtefacts();
        return item;
    }

    /// <summary>The player's artefact of a slot paid for with exactly enough energy; its perks cleared.</summary>
    public Tovar MountMine(int ability, int slot = 0)
    {
        var item = Mount(Me, ability, slot);
        ShipStats.Artef_perk_EnCost[slot] = ShipStats.Artef_perk_Power[slot] = ShipStats.Artef_perk_Culldown[slot] = 0;
        Profile.currentArtefactPower = 1000;
        return item;
    }

    public void Dispose() => W.Dispose();
}
