using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Port;

namespace Saltwind.Game.Trade.Towns;

/// <summary>
/// A marked spot on a landing level: the captain walking into it unarmed opens the hub's trade screen (hold,
/// warehouse and market) or its crew screen, once a visit; walking away closes every screen of the hub.
/// </summary>
public sealed class MarketCircle : Behaviour
{
    /// <summary>The circle's mark; its position is the centre. It shows while the circle can be entered.</summary>
    public SceneObject? OpenArea;

    /// <summary>Entering opens the trade screen.</summary>
    public bool OpenStore;

    /// <summary>Entering opens the crew screen (the tavern).</summary>
    public bool OpenTabern;

    private readonly WalkInCircle _walk = new();

    /// <summary>The circle has opened its screens and waits for the captain to leave.</summary>
    public bool OpenedOnce => _walk.OpenedOnce;

    protected override void Start() => _walk.AreaShown = OpenArea.IsAlive() && OpenArea!.activeSelf;

    protected override void Update()
    {
        var hero = Land.Explore.Singletone?.Personague;
        if (!OpenArea.IsAlive() || !hero.IsAlive())
        {
            return;
        }

        _walk.OpenStore = OpenStore;
        _walk.OpenTabern = OpenTabern;
        var armed = Land.Explore.Singletone!.Weapon;
        var action = _walk.Step(hero!.position, OpenArea!.transform.position, armed, H_blackScreen.WasShown, Land.Explore.LockForChest);
        if (OpenArea.activeSelf != _walk.AreaShown)
        {
            OpenArea.SetActive(_walk.AreaShown);
        }

        switch (action)
        {
            case WalkInCircle.Action.Open:
                if (OpenStore)
                {
                    ConfigPanel.Call_Trum_Store_Storage();
                }

                if (OpenTabern)
                {
                    ConfigPanel.Call_TeamWindow();
                }

                if (ConfigPanel.OpenTab is HubTab.Trade or HubTab.Crew or HubTab.Skills)
                {
                    H_input.Show_Cursor();
                }

                break;
            case WalkInCircle.Action.CloseAll:
                ConfigPanel.Call_BACK_All();
                break;
        }
    }
}
