/*
 * Runs a two-stage idle animation: a timer now and then rerolls some of six target angles, and
 * every frame the shown angles ease toward those targets and are written to the two transforms.
 * Update only feeds Step the frame time and the shared random source, so all state lives in the
 * fields between calls.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Ships.Entity;

/// <summary>The pirate figure idling on the player's deck: body and head aims change now and then and are smoothed.</summary>
public class PirateOnShip : BaseGadget
{
    /// <summary>
    /// Targets in degrees; they jump when rerolled and hold until the next roll that hits them.
    /// </summary>
    public float caseRotationZ, caseRotationX, caseRotationY, headRotationX, headRotationY, headRotationZ;
    public float _caseRotationZ, _caseRotationX, _caseRotationY, _headRotationX, _headRotationY, _headRotationZ;
    public float ChangerBehav;
    public Transform? Case;
    public Transform? Head;

    protected override void Update() => Step(Time.deltaTime, GameRandom.Shared);

    /// <summary>One frame of the idle motion.</summary>
    public void Step(float dt, GameRandom rnd)
    {
        ChangerBehav += dt;
        if (ChangerBehav > 0.95f)
        {
            // Restarting at 0 to 0.7 instead of 0 varies the wait: the next reroll comes about
            // 0.25 to 0.95 s later.
            ChangerBehav = rnd.Range(0f, 0.7f);
            // Each axis rolls on its own, so several or none may change; <= 16 passes 17 values of
            // 100.
            if (rnd.RangeExclusive(0, 100) <= 16)
            {
                caseRotationZ = rnd.RangeExclusive(-9, 18);
            }

            if (rnd.RangeExclusive(0, 100) <= 9)
            {
                caseRotationX = rnd.RangeExclusive(-10, 4);
            }

            if (rnd.RangeExclusive(0, 100) <= 16)
            {
                caseRotationY = rnd.RangeExclusive(-4, 4);
            }

            if (rnd.RangeExclusive(0, 100) <= 9)
            {
                headRotationX = rnd.RangeExclusive(-19, 25);
            }

            if (rnd.RangeExclusive(0, 100) <= 16)
            {
                headRotationY = rnd.RangeExclusive(-10, 10);
            }

            if (rnd.RangeExclusive(0, 100) <= 16)
            {
                headRotationZ = rnd.RangeExclusive(-50, 50);
            }
        }

        Smooth(ref _caseRotationZ, caseRotationZ, 8, 9, dt);
        Smooth(ref _caseRotationX, caseRotationX, 9, 10, dt);
        Smooth(ref _caseRotationY, caseRotationY, 9, 10, dt);
        Smooth(ref _headRotationX, headRotationX, 5, 6, dt);
        Smooth(ref _headRotationY, headRotationY, 5, 6, dt);
        Smooth(ref _headRotationZ, headRotationZ, 4, 5, dt);
        if (Case != null)
        {
            Case.localEulerAngles = new Vector3(_caseRotationX, _caseRotationY, _caseRotationZ);
        }

        if (Head != null)
        {
            Head.localEulerAngles = new Vector3(_headRotationX, _headRotationY, _headRotationZ);
        }
    }

    /// <summary>
    /// With d = m + 1 this closes 10 / d of the gap per second: from 0 toward 9 with 8, 9 and dt
    /// 0.1, a becomes 1.
    /// </summary>
    private static void Smooth(ref float a, float target, int m, int d, float dt) => a += dt * 10f * ((((a * m) + target) / d) - a);
}
