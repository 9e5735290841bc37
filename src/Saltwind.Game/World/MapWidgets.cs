using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.World;

/// <summary>A cloud over the chart; it thins out as the ship marker comes near, and never thickens again.</summary>
public class MapHider : BaseGadget
{
    public static readonly Color CloudColour = new(0.882f, 0.862f, 0.862f, 1f);

    /// <summary>The cloud does not fade by itself.</summary>
    public bool ManualSetAlpha;

    /// <summary>Where the cloud hangs (map units).</summary>
    public Vector3 MapPosition;

    /// <summary>Relative size.</summary>
    public float Size = 1f;

    private Image? _image;

    public Image? SpriteRenderer => _image ??= GetComponent<Image>();

    public float Alpha => SpriteRenderer?.color.a ?? 0f;

    protected override void Awake()
    {
        if (SpriteRenderer != null)
        {
            SpriteRenderer.color = CloudColour;
        }
    }

    protected override void Update()
    {
        if (!ManualSetAlpha)
        {
            SetAlphaByShip(MapPosition);
        }
    }

    /// <summary>Alpha falls to 0.36 + 0.8 d (d: the marker's distance from <paramref name="origin"/>), never rising.</summary>
    public void SetAlphaByShip(Vector3 origin)
    {
        var map = NewGlobalMap.singletone;
        if (map == null || SpriteRenderer == null)
        {
            return;
        }

        var ship = map.View?.MarkerPosition ?? new Vector3(NewGlobalMap.ShipPointVirtual_x, 0, NewGlobalMap.ShipPointVirtual_z);
        var d = Vector3.Distance(ship, origin);
        var t = Math.Clamp(((0.8f - d) * -0.8f) + 1f, 0f, 1f);
        SetAlphaBelow(t);
    }

    /// <summary>Thins the cloud by 0.3 toward the value of a nearby point, hiding it when it is gone.</summary>
    public void ManualUpdate(Vector3 coordCheck)
    {
        var d = Vector3.Distance(coordCheck, MapPosition);
        var t = Math.Clamp((2.5f * d) - 1.5f + 1f, 0f, 1f);
        if (SpriteRenderer == null || t >= Alpha)
        {
            return;
        }

        var a = Math.Max(t, Alpha - 0.3f);
        if (a <= 0)
        {
            a = 0;
            gameObject.SetActive(false);
        }

        var c = SpriteRenderer.color;
        c.a = a;
        SpriteRenderer.color = c;
    }

    private void SetAlphaBelow(float t)
    {
        var c = SpriteRenderer!.color;
        if (t < c.a)
        {
            c.a = t;
            SpriteRenderer.color = c;
        }
    }
}

/// <summary>The chart marker of another player's ship in an online room, gliding between the updates it gets.</summary>
public class MapShip : BaseGadget
{
    public static readonly Color HostileColour = new(1f, 58 / 255f, 0f, 1f);
    public static readonly Color FriendlyColour = new(0f, 86 / 255f, 1f, 1f);

    public int UniquieID;
    public int Fraction;
    public int WasFraction = int.MinValue;
    public bool OwnerOnMap;
    public Text? PlayerName;

    /// <summary>The captain's name the chart writes under the marker.</summary>
    public string Captain = string.Empty;
    public Vector3 OSM_PrevMustBeHere;
    public Vector3 OSM_MustBeHere;
    public float OSM_PrevMustBeRotation;
    public float OSM_MustBeRotation;
    public float OSM_SyncTime;

    /// <summary>The marker's map position, which the view lays out.</summary>
    public Vector3 Position;

    public float Rotation;

    public Color Colour { get; private set; } = FriendlyColour;

    /// <summary>Takes an update from the room: glide from where the marker is now.</summary>
    public void Receive(Vector3 mapPosition, float heading, bool onMap)
    {
        OSM_PrevMustBeHere = Position;
        OSM_PrevMustBeRotation = Rotation;
        OSM_MustBeHere = mapPosition;
        OSM_MustBeRotation = 180f - heading;
        OSM_SyncTime = 0.5f;
        OwnerOnMap = onMap;
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the glide; the marker goes when no update has come for a while.</summary>
    public void Step(float dt)
    {
        if (Fraction != WasFraction)
        {
            WasFraction = Fraction;
            Colour = Fraction >= 100 ? HostileColour : FriendlyColour;
        }

        if (OSM_SyncTime >= 0)
        {
            var k = 1f - (2f * OSM_SyncTime);
            if (OSM_PrevMustBeRotation != OSM_MustBeRotation)
            {
                var delta = ((OSM_MustBeRotation - OSM_PrevMustBeRotation + 540f) % 360f) - 180f;
                Rotation = OSM_PrevMustBeRotation + (delta * k);
            }

            if (OSM_PrevMustBeHere != OSM_MustBeHere)
            {
                if (Vector3.Distance(OSM_PrevMustBeHere, OSM_MustBeHere) > 0.7f)
                {
                    OSM_PrevMustBeHere = OSM_MustBeHere;
                    Position = OSM_MustBeHere;
                }
                else
                {
                    Position = OSM_PrevMustBeHere + ((OSM_MustBeHere - OSM_PrevMustBeHere) * k);
                }
            }
        }

        OSM_SyncTime = Math.Max(-3f, OSM_SyncTime - (0.5f * dt));
        if (OSM_SyncTime <= -2.8f)
        {
            Destroy(gameObject);
        }
    }
}

/// <summary>A name on the chart, written letter by letter along an arc; it fetches its text whenever it is enabled.</summary>
public class MapText : BaseGadget
{
    public string LocaCode = string.Empty;

    /// <summary>Radius of the arc the letters stand on (chart pixels at full zoom); 0 writes a straight line.</summary>
    public float CentreOffset;

    /// <summary>Degrees between letters along the arc.</summary>
    public float LettersAngleMul;

    /// <summary>Degrees the whole word is turned.</summary>
    public float wholeWordRot;

    /// <summary>Letter size in chart pixels at full zoom.</summary>
    public float CharSize = 16f;

    /// <summary>x offset of the copy that thickens each letter.</summary>
    public float BoldOffset = 0.6f;

    /// <summary>Longest name drawn; the rest is cut.</summary>
    public int MaxLetters = 28;

    public Color Colour = Color.black;

    public bool Italic;

    /// <summary>The view's zoom (1 at full detail); letters scale with it.</summary>
    public float Zoom { get; set; } = 1f;

    private readonly List<Text> _letters = new();
    private string _shown = string.Empty;
    private float _laidAt = -1f;

    public string ShownText => _shown;

    public int VisibleLetters => _letters.Count(l => l.gameObject.activeSelf);

    protected override void OnEnable()
    {
        _shown = H_Localization.GetTextLang(LocaCode, LocaCode);
        if (_shown.Length > MaxLetters)
        {
            _shown = _shown[..MaxLetters];
        }

        while (_letters.Count < _shown.Length)
        {
            var t = UiBuilder.CreateText(transform, string.Empty, CharSize, TextAnchor.MiddleCenter, name: "Letter");
            t.rectTransform.anchorMin = t.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
            t.rectTransform.sizeDelta = new Vector2(CharSize * 2, CharSize * 1.6f);
            _letters.Add(t);
        }

        for (var i = 0; i < _letters.Count; i++)
        {
            var on = i < _shown.Length;
            _letters[i].gameObject.SetActive(on);
            if (on)
            {
                _letters[i].text = _shown[i].ToString();
                _letters[i].color = Colour;
                _letters[i].fontStyle = Italic ? FontStyle.Normal : FontStyle.Bold;
            }
        }

        _laidAt = -1f;
    }

    protected override void LateUpdate()
    {
        if (MathF.Abs(_laidAt - Zoom) < 0.001f)
        {
            return;
        }

        _laidAt = Zoom;
        var n = _shown.Length;
        var size = CharSize * Math.Clamp(Zoom, 0.6f, 1.6f);
        for (var i = 0; i < n && i < _letters.Count; i++)
        {
            var offset = i - ((n - 1) * 0.5f);
            Vector2 p;
            if (CentreOffset > 0 && LettersAngleMul != 0)
            {
                var a = (wholeWordRot + (offset * LettersAngleMul)) * MathF.PI / 180f;
                p = (new Vector2(MathF.Sin(a), MathF.Cos(a) - 1f) * CentreOffset) * Zoom;
            }
            else
            {
                var a = wholeWordRot * MathF.PI / 180f;
                p = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * offset * CharSize * 0.75f * Zoom;
            }

            var rt = _letters[i].rectTransform;
            rt.anchoredPosition = p;
            rt.sizeDelta = new Vector2(size * 2, size * 1.6f);
            _letters[i].fontSize = size;
        }
    }
}

/// <summary>A highlight that fades out by itself at 0.2 a second.</summary>
public class Map_HL_autohide : BaseGadget
{
    public Graphic? my;

    protected override void OnEnable()
    {
        if (my != null)
        {
            var c = my.color;
            c.a = 1f;
            my.color = c;
        }
    }

    protected override void Update()
    {
        if (my == null)
        {
            return;
        }

        var c = my.color;
        c.a -= 0.2f * Time.deltaTime;
        if (c.a <= 0)
        {
            c.a = 0;
            gameObject.SetActive(false);
        }

        my.color = c;
    }
}

/// <summary>Fades the map's title out: its plate at 0.18 a second, its text at 0.2, then hides it.</summary>
public class Map_title_hider : BaseGadget
{
    public Graphic? Background;
    public Graphic? Title;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (Title != null)
        {
            var t = Title.color;
            t.a -= 0.2f * dt;
            Title.color = t;
        }

        if (Background != null)
        {
            var c = Background.color;
            c.a -= 0.18f * dt;
            Background.color = c;
            if (c.a <= 0)
            {
                gameObject.SetActive(false);
            }
        }
    }
}

/// <summary>The small pictures of the chart view, drawn in code once per game.</summary>
public static class MapSprites
{
    public static Sprite Dot(Color32 colour) => Cached("dot" + colour.r + "_" + colour.a, () => Disc(16, colour, 0.42f, 0.1f));

    /// <summary>A short dash along x with rounded ends: a mark of the ship's track.</summary>
    public static Sprite Dash(Color32 colour) => Cached("dash" + colour.r + "_" + colour.a, () =>
    {
        var t = new Texture2D(16, 8);
        Paint(t, (x, y) =>
        {
            // Distance from the dash's centre line, between its two round ends.
            var cx = Math.Clamp(x + 0.5f, 4f, 12f);
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, 4f));
            var a = Math.Clamp(2.8f - d, 0f, 1f);
            return new Color32(colour.r, colour.g, colour.b, (byte)(colour.a * a));
        });
        return t;
    });

    public static Sprite Target() => Cached("target", () =>
    {
        var t = new Texture2D(48, 48);
        Paint(t, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(23.5f, 23.5f));
            var ring = MathF.Abs(d - 17f) < 2.2f;
            var cross = (MathF.Abs(x - 23.5f) < 1.6f || MathF.Abs(y - 23.5f) < 1.6f) && d < 23f && d > 6f;
            return ring || cross ? new Color32(140, 24, 18, 230) : default;
        });
        return t;
    });

    public static Sprite Ring() => Cached("ring", () =>
    {
        var t = new Texture2D(64, 64);
        Paint(t, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(31.5f, 31.5f));
            var a = Math.Clamp(1f - (MathF.Abs(d - 26f) / 4f), 0f, 1f);
            return new Color32(255, 236, 160, (byte)(a * 220));
        });
        return t;
    });

    /// <summary>A little ship seen from above, bow up: the hull in dark wood, the sails in cream.</summary>
    public static Sprite Ship() => Cached("ship", () =>
    {
        var t = new Texture2D(64, 64);
        Paint(t, (x, y) =>
        {
            var fy = (y - 4f) / 56f; // 0 at the bow, 1 at the stern
            var half = fy < 0 || fy > 1 ? -1 : 11f * MathF.Sqrt(Math.Clamp(fy * 1.6f, 0f, 1f)) * (1f - (0.25f * fy));
            var dx = MathF.Abs(x - 31.5f);
            if (dx <= half - 2.2f && (MathF.Abs(y - 24f) < 2.5f || MathF.Abs(y - 38f) < 2.5f) && dx < 15f)
            {
                return new Color32(245, 236, 210, 255);
            }

            if (MathF.Abs(dx - (half + 3f)) < 2.5f && fy > 0.2f && fy < 0.9f && (y == 24 || y == 38))
            {
                return new Color32(245, 236, 210, 255);
            }

            if (dx <= half)
            {
                return dx > half - 1.6f ? new Color32(40, 24, 14, 255) : new Color32(120, 74, 38, 255);
            }

            if (dx <= half + 1.8f && half > 0)
            {
                return new Color32(250, 246, 230, 200);
            }

            return default;
        });
        return t;
    });

    public static Sprite Cloud() => Cached("cloud", () =>
    {
        var t = new Texture2D(128, 72);
        var blobs = new[] { (40f, 38f, 22f), (64f, 30f, 26f), (88f, 40f, 20f), (56f, 46f, 20f), (76f, 48f, 18f) };
        Paint(t, (x, y) =>
        {
            var v = 0f;
            foreach (var (bx, by, r) in blobs)
            {
                var d = Vector2.Distance(new Vector2(x, y), new Vector2(bx, by)) / r;
                v = MathF.Max(v, 1f - (d * d));
            }

            return new Color32(255, 255, 255, (byte)(Math.Clamp(v * 1.6f, 0f, 1f) * 235));
        });
        return t;
    });

    private static Texture2D Disc(int size, Color32 c, float radius, float soft)
    {
        var t = new Texture2D(size, size);
        Paint(t, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f, size * 0.5f)) / size;
            var a = Math.Clamp((radius - d) / soft, 0f, 1f);
            return new Color32(c.r, c.g, c.b, (byte)(c.a * a));
        });
        return t;
    }

    private static void Paint(Texture2D t, Func<int, int, Color32> f)
    {
        for (var y = 0; y < t.height; y++)
        {
            for (var x = 0; x < t.width; x++)
            {
                t.Pixels[(y * t.width) + x] = f(x, y);
            }
        }
    }

    private static Sprite Cached(string name, Func<Texture2D> make)
    {
        var cache = WorldState<SpriteCache>.Current.Sprites;
        if (!cache.TryGetValue(name, out var s))
        {
            var tex = make();
            tex.name = "map_" + name;
            s = Sprite.Whole(tex);
            cache[name] = s;
        }

        return s;
    }

    private sealed class SpriteCache
    {
        public readonly Dictionary<string, Sprite> Sprites = new();
    }
}
