using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using static Saltwind.Game.Trade.TradeUi;

namespace Saltwind.Game.Trade.Crews;

/// <summary>
/// One crew card: a crewman group of one kind and rank with its picture, count, rank pips and one action
/// (promote, heal, hire or take back). Its panel receives the clicks through <see cref="ActionClicked"/> and
/// <see cref="BodyClicked"/>.
/// </summary>
public sealed class CrewCard
{
    public const float Width = 92;
    public const float Height = 122;

    private readonly Image _icon;
    private readonly RectTransform _pips;
    private readonly Text _count;
    private readonly Button _action;
    private readonly Image _background;

    public CrewCard(Transform parent, string name, int rank, CrewCardState state, float x, float y)
    {
        Rank = rank;
        State = state;
        _background = Panel(parent, name, "parchment", x, y, Width, Height);
        Root = _background.rectTransform;
        var body = Root.gameObject.AddComponent<Button>();
        body.targetGraphic = _background;
        body.onClick.AddListener(() => BodyClicked?.Invoke(this));
        Group = Root.gameObject.AddComponent<CanvasGroup>();
        _icon = Icon(Root, "Body", 14, 6, 64, 56);
        _pips = Rect(Root, "Rank", 6, 64, 80, 12);
        _count = Label(Root, string.Empty, 4, 76, 84, 18, 16, TextAnchor.MiddleCenter);
        _action = Button(Root, "Action", 3, 94, 86, 26, () => ActionClicked?.Invoke(this), 15);
        SetIcon(_icon, CrewItems.ItemOfCard(rank, state) ?? (state == CrewCardState.Wounded ? CrewItems.Item(CrewKind.Wounded, rank) : CrewItems.Item(CrewKind.Sail, rank)));
        ShowRank = true;
        _action.gameObject.SetActive(false);
    }

    public RectTransform Root { get; }

    public CanvasGroup Group { get; }

    public int Rank { get; }

    public CrewCardState State { get; set; }

    public Action<CrewCard>? ActionClicked { get; set; }

    public Action<CrewCard>? BodyClicked { get; set; }

    public Button ActionButton => _action;

    /// <summary>The crewman picture (a promotion flies a copy of it to the next rank).</summary>
    public Image BodyImage => _icon;

    /// <summary>The card's own image, which a drag tints.</summary>
    public Image Background => _background;

    public bool Visible
    {
        get => Root.gameObject.activeSelf;
        set => Root.gameObject.SetActive(value);
    }

    /// <summary>The count shown as "X n".</summary>
    public int Count
    {
        get => _countValue;
        set
        {
            _countValue = value;
            _count.text = "X " + value.ToString(CultureInfo.InvariantCulture);
            _count.gameObject.SetActive(true);
        }
    }

    private int _countValue;

    /// <summary>Rank pips: one per rank up to 4, a single double-size pip for rank 5.</summary>
    public bool ShowRank
    {
        set
        {
            _pips.gameObject.SetActive(value);
            foreach (var child in _pips.ToList())
            {
                EngineObject.Destroy(child.gameObject);
            }

            if (!value)
            {
                return;
            }

            var n = Rank >= 5 ? 1 : Math.Max(0, Rank);
            var size = Rank >= 5 ? 12f : 8f;
            var start = (80 - n * (size + 4)) / 2f;
            for (var i = 0; i < n; i++)
            {
                At(UiBuilder.CreateImage(_pips, "Pip" + i, null, new Color(0.85f, 0.62f, 0.16f, 1f)), start + i * (size + 4), (12 - size) / 2, size, size).raycastTarget = false;
            }
        }
    }

    /// <summary>Shows the action button with a caption, or hides it.</summary>
    public void SetAction(string? caption)
    {
        _action.gameObject.SetActive(caption != null);
        if (caption != null)
        {
            Caption(_action, caption);
        }
    }

    public bool ActionShown => _action.gameObject.activeSelf;

    /// <summary>Hides the action, the pips and the count (a drop place shown during a drag, or a copy in a window).</summary>
    public void HideControls()
    {
        _action.gameObject.SetActive(false);
        _pips.gameObject.SetActive(false);
        _count.gameObject.SetActive(false);
    }

    public void Tint(Color c) => _background.color = c;
}

/// <summary>A drop place of dragged crew cards: a deck, the tavern button.</summary>
public sealed class CardDropTarget : Behaviour
{
    public Action<CrewCard>? Dropped;
}

/// <summary>
/// Drag by press and hold: after the pointer stays down <see cref="Delay"/> seconds on a card, the card lifts
/// and follows the pointer; released over a drop place it reports the drop there. A shorter press is a tap.
/// </summary>
public sealed class CardDrag : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float Delay = 0.2f;
    public Vector3 Offset = new(0, 20, 0);

    private float _downAt;
    private bool _down;
    private Transform? _startParent;
    private int _startSibling;
    private Vector3 _startPosition;

    public CrewCard? Card { get; set; }

    /// <summary>Where a lifted card is drawn (above everything).</summary>
    public Transform? Overlay { get; set; }

    public Action<CrewCard>? DragStarted { get; set; }

    public Action<CrewCard>? DragEnded { get; set; }

    public bool Dragging { get; private set; }

    /// <summary>Tint of the lifted card and of the highlight targets while dragging; white tints nothing.</summary>
    public Color DragColor = Color.white;

    /// <summary>Images tinted with <see cref="DragColor"/> while the card is dragged: the places it may go.</summary>
    public List<Image> HighlightTargets { get; } = new();

    private readonly Dictionary<Image, Color> _startColors = new();
    private Color _ownStartColor;

    /// <summary>The colour an image had when the drag began (its own colour when it is not tinted).</summary>
    public Color ColourBeforeDrag(Image img) => _startColors.TryGetValue(img, out var c) ? c : img.color;

    public void OnPointerDown(PointerEventData eventData)
    {
        _down = true;
        _downAt = Time.time;
    }

    protected override void Update()
    {
        if (_down && !Dragging && Time.time - _downAt >= Delay && Card != null)
        {
            Dragging = true;
            _startParent = transform.parent;
            _startSibling = transform.GetSiblingIndex();
            _startPosition = transform.position;
            DragStarted?.Invoke(Card);
            if (Overlay != null)
            {
                transform.SetParent(Overlay, true);
            }

            Card.Group.blocksRaycasts = false;
            Card.Group.alpha = 0.85f;
            if (DragColor != Color.white)
            {
                _ownStartColor = Card.Background.color;
                Card.Background.color = DragColor;
                _startColors.Clear();
                foreach (var img in HighlightTargets)
                {
                    _startColors[img] = img.color;
                    img.color = DragColor;
                }
            }
        }

        if (Dragging)
        {
            var canvas = RectTransformUtility.RootCanvasOf(transform);
            var m = Engine.Input.Input.mousePosition;
            transform.position = RectTransformUtility.ScreenToWorld(new Vector2(m.X, m.Y), canvas) + Offset;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _down = false;
        if (!Dragging || Card == null)
        {
            return;
        }

        Dragging = false;
        CardDropTarget? target = null;
        var es = EventSystem.current;
        if (es != null)
        {
            var hits = new List<RaycastResult>();
            es.RaycastAll(new PointerEventData(es) { position = eventData.position }, hits);
            foreach (var hit in hits)
            {
                target = hit.gameObject?.GetComponentInParent<CardDropTarget>();
                if (target != null)
                {
                    break;
                }
            }
        }

        transform.SetParent(_startParent, true);
        transform.SetSiblingIndex(_startSibling);
        transform.position = _startPosition;
        Card.Group.blocksRaycasts = true;
        Card.Group.alpha = 1f;
        if (DragColor != Color.white)
        {
            Card.Background.color = _ownStartColor;
            foreach (var (img, c) in _startColors)
            {
                img.color = c;
            }

            _startColors.Clear();
        }

        DragEnded?.Invoke(Card);
        target?.Dropped?.Invoke(Card);
    }
}
