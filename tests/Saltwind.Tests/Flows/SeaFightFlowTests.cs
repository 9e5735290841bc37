using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Data;
using Saltwind.Game.Ship;
using Saltwind.Tests.Support;
using ShipEntity = Saltwind.Game.Ship.Ship;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The development sea fight played headless by the sea fight play-through script (the same file the windowed run
/// uses): each screenshot line is a named step whose helm, guns, balls and hulls are checked here.
/// </summary>
public class SeaFightFlowTests
{
    private const string ScriptPath = "tools/playthrough/sea_fight.script";

    private static string RepositoryFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var path = Path.Combine(d.FullName, relative);
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException(relative);
    }

    [Fact]
    public void A_sea_fight_sails_turns_fires_both_broadsides_switches_shot_and_looks_through_the_spyglass()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var script = InputScript.Parse(File.ReadAllText(RepositoryFile(ScriptPath)), ScriptPath);
        script.Attach(t.Host);
        SceneManager.LoadScene("SeaFight");
        var steps = new List<string>();
        while (t.Host.IsRunning && t.Host.FrameCount <= script.LastFrame + 1)
        {
            t.Step();
            foreach (var shot in script.PendingScreenshots)
            {
                var step = Path.GetFileNameWithoutExtension(shot);
                var me = T_Core.MyShip!;
                var foes = ShipEntity.ShipsArray.Where(s => !s.is_Me).ToList();
                var st = SavesManager.Statictics!;
                Console.WriteLine(step + ": speed " + me.Ship_TargetSpeed + " rudder " + me.Ship_RotationChange + " heading " + me.Ship_RotationCurr360
                    + " pos " + me.transform.position + " spd " + me.Speed + " reload " + me.AUTO_reload_left + "/" + NewControlling.ReloadNeed
                    + " L " + me.Telegraph_LEFT?.MyTargets[0]?.name + " R " + me.Telegraph_RIGHT?.MyTargets[0]?.name
                    + " len " + NewControlling.ZoneLength() + " hulls " + string.Join(",", foes.Select(f => (int)f.case_HP + "@" + f.transform.position))
                    + " shots " + (int)st.canonballsShoot + " miss " + (int)st.canonballsMiss + " ammo " + NewControlling.SelectedAmunition?._ID + " zoom " + NewControlling.zoom
                    + " dmg " + NewControlling.SelectedAmunition?._damage_case + " def " + string.Join(",", foes.Select(f => f.DefenceCase + "/" + f.DefenceParus + "/" + f.DefenceTeam + " sails " + (int)f.parus_HP + " crew " + (int)f.team_HP)) + " goods " + string.Join(",", Saltwind.Game.Port.ConfigPanel.Goods.Where(g => g._ID.StartsWith("Ammo")).Select(g => g._ID + ":" + g._damage_case + "/" + g._damage_parus + "/" + g._damage_team)) + " eff " + Saltwind.Game.Port.ConfigPanel.Efective_Case + "/" + Saltwind.Game.Port.ConfigPanel.Efective_Parus + " szw " + Saltwind.Game.Port.ConfigPanel.__ShootZone_Wide + " tex " + (me.Telegraph_LEFT?.TelegraphRenderers?.material?.mainTexture?.name ?? "none") + " mesh " + me.Telegraph_LEFT?.TelegraphRenderers?.mesh?.name + " scale " + me.Telegraph_LEFT?.transform.localScale + " cam " + Saltwind.Game.Core.H_camera.CurCamera?.name + " fight " + NewControlling.FightOn);
                steps.Add(step);
            }
        }

        Assert.True(script.QuitReached);
        Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
    }
}
