using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Net;
using Saltwind.Game.Core;
using Saltwind.Game.Net;
using Saltwind.Game.Ships.Entity;
using Saltwind.Tests.Game.Ships;
using Saltwind.Tests.Support;
using GameWorld = Saltwind.Engine.Core.World;

namespace Saltwind.Tests.Game.Net;

/// <summary>
/// Two or three headless seas on one network: each with its player's ship, a network component, a captain's name and
/// keys of its own. The network is the in-process one, or with <c>tcp</c> a real room server on a loopback port with
/// clients over real sockets. Frames step every sea in turn, then the server and any extra client.
/// </summary>
internal sealed class NetSea : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly TcpRoomHost? _host;

    public NetSea(bool tcp = false)
    {
        if (tcp)
        {
            _host = new TcpRoomHost(H_Network.Protocol, H_Network.ApplicationId, "127.0.0.1", 0) { MaxPerAddress = 64 };
        }
    }

    public InProcessNet Net { get; } = new(H_Network.Protocol, H_Network.ApplicationId);

    /// <summary>The room server of this sea's network.</summary>
    public RoomServer Server => _host?.Server ?? Net.Server;

    public TcpRoomHost? Host => _host;

    public List<Captain> Captains { get; } = new();

    /// <summary>Clients that are not games (a hostile one), polled with every frame.</summary>
    public List<NetClient> Extra { get; } = new();

    /// <summary>A client of this sea's network.</summary>
    public NetClient CreateClient(string? appId = null) => _host is { } h
        ? new NetClient(_ => new TcpLink("127.0.0.1", h.Port), H_Network.Protocol, appId ?? H_Network.ApplicationId)
        : Net.CreateClient(appId);

    /// <summary>A sea with its player's ship at scene x, a ship id of its own and a network component.</summary>
    public Captain Add(string name, int shipId, float x, int side = 0)
    {
        var (w, me) = SeaWorld.AtSea();
        var c = new Captain(this, w, me, name);
        c.In(() =>
        {
            me.UniqueID = shipId;
            me.FracIndex = side;
            H_profile.SENDPlayerName = name;
            Saltwind.Game.Data.H_Localization.LoadLanguages(true);
            H_Network.ServiceFactory = _ => CreateClient();
            c.N = new SceneObject("Network").AddComponent<H_Network>();
            c.N.ReconectrFrequencySec = 0.5f;
        });
        Captains.Add(c);
        c.Place(x, 0);
        Step();
        return c;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var c in Captains)
            {
                if (!c.Paused)
                {
                    c.W.Host.Step();
                }
            }

            foreach (var x in Extra)
            {
                x.Poll(Dt);
            }

            if (_host != null)
            {
                _host.Poll(Dt);
                Thread.Yield();
            }
            else
            {
                Net.Advance(Dt);
            }
        }
    }

    /// <summary>Steps until a condition holds; fails naming it.</summary>
    public void Until(string what, Func<bool> cond, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !cond(); i++)
        {
            Step();
        }

        Assert.True(cond(), "'" + what + "' did not happen within " + maxFrames + " frames");
    }

    /// <summary>Steps until a condition holds (read in the captain's world); fails naming it.</summary>
    public void Until(Captain c, string what, Func<bool> cond, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (c.In(cond))
            {
                return;
            }

            Step();
        }

        Assert.Fail("'" + what + "' did not happen on " + c.Name + "'s sea within " + maxFrames + " frames");
    }

    public void Dispose()
    {
        foreach (var c in Captains)
        {
            c.In(() => c.N.Service?.Disconnect());
            c.W.Dispose();
        }

        foreach (var x in Extra)
        {
            x.Disconnect();
        }

        _host?.Dispose();
    }

    internal sealed class Captain(NetSea sea, SeaWorld w, Ship me, string name)
    {
        public SeaWorld W { get; } = w;

        public Ship Me { get; } = me;

        public string Name { get; } = name;

        public H_Network N { get; set; } = null!;

        public HeldKeys Held { get; } = new(w.Host.Host);

        /// <summary>This sea's game stops running (its packets stop with it).</summary>
        public bool Paused { get; set; }

        public GameWorld World => W.Host.Host.World;

        public T In<T>(Func<T> f)
        {
            using var _ = GameWorld.Use(World);
            return f();
        }

        public void In(Action a)
        {
            using var _ = GameWorld.Use(World);
            a();
        }

        /// <summary>Puts the player's ship at a scene point, body and all.</summary>
        public void Place(float x, float z) => In(() =>
        {
            var at = new Vector3(x, Me.transform.position.Y, z);
            Me.transform.position = at;
            if (Me.shipRigid != null)
            {
                // A move the float asked for last frame would take it back.
                Me.shipRigid.position = at;
                Me.shipRigid.MovePosition(at);
                Me.shipRigid.velocity = Vector3.Zero;
            }

            Me.Ship_TargetSpeed = Me.Ship_CurrentSpeed = 0;
        });

        /// <summary>Joins a random room and waits until in it.</summary>
        public void JoinRandom()
        {
            In(() => N.BTN_JoinRandomGme());
            sea.Until(this, "in a room", () => H_Network.InRoom);
        }

        /// <summary>The copy of another captain's ship on this sea, if there is one.</summary>
        public Ship? CopyOf(Captain other) =>
            In(() => Ship.ShipsArray.FirstOrDefault(s => s.IsAlive() && s != Me && s.UniqueID == other.Me.UniqueID));

        public bool Logged(string text) => W.Host.Logged(text);

        public void Tap(KeyCode key) => Held.Tap(() => sea.Step(), key);
    }
}
