using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Entity;

// Ships driven by another player's packets: the glide from where a packet found the ship to where it put it, the
// zones the player sees on them, the take-over of a ship whose packets have stopped, and the tournament clean-up.
public partial class Ship
{
    /// <summary>Seconds one packet's glide lasts.</summary>
    public const float PacketGlide = 0.5f;

    /// <summary>How far <see cref="SyncTime"/> runs down.</summary>
    public const float SilentFloor = -10f;

    /// <summary>A ship whose last packet is this long gone (in <see cref="SyncTime"/>) is sailed here.</summary>
    public const float TakeOverAt = -9.9f;

    /// <summary>A packet moving the ship farther than this is a jump, taken at once.</summary>
    public const float JumpDistance = 4f;

    /// <summary>The smoothed position lagging the glide by more than this catches up at once.</summary>
    public const float SmoothSnap = 2f;

    /// <summary>The last step of every ship's frame: the network-driven position and change of control.</summary>
    public void NetworkStep(float dt)
    {
        var map = NewGlobalMap.MapShowed;
        if (SyncTime == PacketGlide && !map)
        {
            PrevMustBeRotation = transform.eulerAngles.Y;
        }

        var me = T_Core.MyShip;
        if (!is_Me && UnderAbordage != null)
        {
            if (is_AI && UnderAbordage != me)
            {
                is_AI = false;
            }
            else if (UnderAbordage == me)
            {
                is_AI = true;
            }
        }

        if (SyncTime >= 0 && !map)
        {
            FollowPackets(dt);
        }

        SyncTime = Math.Max(SilentFloor, SyncTime - dt);
        var tournament = Net.H_Network.TournamentMode;
        if (SyncTime <= TakeOverAt && !is_AI && !is_Me && !map)
        {
            is_AI = true;
            if (tournament)
            {
                RemoveFromSea();
                return;
            }
        }

        if (tournament && !is_Me && !is_AI && MultiplayerName.Length <= 1)
        {
            RemoveFromSea();
        }
    }

    private void FollowPackets(float dt)
    {
        telegrCulldownL -= dt;
        telegrCulldownR -= dt;
        RemoteZone(Telegraph_LEFT, telegrCulldownL);
        if (IsTower)
        {
            return;
        }

        // The owner's game fires for it: the guns here stay idle.
        PrecissionTime_LEFT = PrecissionTime_RIGHT = -1;
        AUTO_reload_left = AUTO_reload_right = 0;
        var f = 1f - (2f * SyncTime);
        if (PrevMustBeRotation != MustBeRotation)
        {
            var yaw = PrevMustBeRotation + (DeltaAngle(PrevMustBeRotation, MustBeRotation) * Math.Clamp(f, 0f, 1f));
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
        }

        RemoteZone(Telegraph_RIGHT, telegrCulldownR);
        if (MustBeHere == PrevMustBeHere || shipRigid == null)
        {
            return;
        }

        var y = shipRigid.position.Y;
        if (Vector3.Distance(MustBeHere, PrevMustBeHere) > JumpDistance)
        {
            PrevMustBeHere = MustBeHere;
        }

        var goal = PrevMustBeHere + ((MustBeHere - PrevMustBeHere) * (1f - (2f * Math.Max(SyncTime, 0f))));
        if (Vector3.Distance(NetworkCoordSmooth, goal) > SmoothSnap)
        {
            NetworkCoordSmooth = goal;
        }

        NetworkCoordSmooth = SmoothToward(NetworkCoordSmooth, goal, dt);
        NetworkCoordSmooth.Y = y;
        if (UnderAbordage == null && !DEFEATED)
        {
            // The body goes there too, over whatever the floating step asked of it this frame.
            transform.position = NetworkCoordSmooth;
            shipRigid.MovePosition(NetworkCoordSmooth);
        }
    }

    /// <summary>One smoothing step toward the glide's goal: each coordinate c moves by 10 × dt × ((2c + g) / 3 − c).</summary>
    public static Vector3 SmoothToward(Vector3 c, Vector3 g, float dt) => c + (dt * 10f * ((((2f * c) + g) / 3f) - c));

    private void RemoteZone(Telegraph? tel, float cooldown)
    {
        var me = T_Core.MyShip;
        if (tel == null || me == null)
        {
            return;
        }

        if (!DEFEATED && cooldown <= 0 && !tel.Visible && me.NearestEnemyShip == this && me.NearestEnemyShip_dst < ShowZoneDistanceSqr)
        {
            tel.SetVisible(true);
        }
        else if (tel.Visible && me.NearestEnemyShip != this)
        {
            tel.SetVisible(false);
        }
    }

    private void RemoveFromSea()
    {
        gameObject.SetActive(false);
        Destroy(gameObject);
    }
}
