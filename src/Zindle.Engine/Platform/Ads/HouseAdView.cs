using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Platform.Ads;

/// <summary>
/// Draws the house adverts of a <see cref="HouseAdStage"/> with the UI kit, on a canvas above every other one that
/// survives scene loads: a banner strip at the top and at the bottom (the animal's picture, its name, its line and an
/// "Ad" badge), and the full-screen advert (a scrim that takes every touch, a card with the animal's picture, name and
/// line, a countdown and a close button that appears when closing is allowed; Escape closes too). The picture comes
/// from the creative (<see cref="HouseAdCreative.Picture"/>); until it is drawn, a face of circles in the fur colour
/// stands in. Adverts on a test device are labelled "Test Ad". Tapping an advert counts a click and opens the animal's store page when an
/// <see cref="IUrlOpener"/> is registered. The stage creates it when the first advert appears.
/// </summary>
public sealed class HouseAdView : Component
{
    /// <summary>Sort order of the adverts' canvas: above any game canvas.</summary>
    public const int CanvasSortOrder = 10_000;

    /// <summary>
    /// Set in Create's object initialiser, before Build runs; the widget fields below are filled by
    /// Build, so nothing may read them earlier.
    /// </summary>
    private HouseAdStage _stage = null!;
    private Strip _top = null!;
    private Strip _bottom = null!;
    private SceneObject _fullScreen = null!;
    private UiImage _cardHeader = null!;
    private Face _cardFace = null!;
    private Portrait _cardPicture = null!;
    private UiText _cardName = null!;
    private UiText _cardLine = null!;
    private UiText _countdown = null!;
    private UiText _rewardLine = null!;
    private UiText _cardTestTag = null!;
    private UiButton _close = null!;
    /// <summary>
    /// The show the card is painted for, or null when none is up. Only Refresh changes it, and the
    /// card's click handlers read it, so a tap counts for the advert the player sees.
    /// </summary>
    private FullScreenAdShow? _shown;

    /// <summary>The strip of the top banner.</summary>
    public SceneObject TopStrip => _top.Root;

    /// <summary>The strip of the bottom banner.</summary>
    public SceneObject BottomStrip => _bottom.Root;

    /// <summary>The full-screen advert's root (scrim and card).</summary>
    public SceneObject FullScreen => _fullScreen;

    /// <summary>The full-screen advert's close button.</summary>
    public UiButton CloseButton => _close;

    /// <summary>The countdown label of the full-screen advert.</summary>
    public UiText Countdown => _countdown;

    /// <summary>
    /// Called by the stage when it has no live view. The stage reference must be in place before
    /// Build, because Build ends with a Refresh that reads it.
    /// </summary>
    internal static HouseAdView Create(EngineLoop loop, HouseAdStage stage)
    {
        var canvas = UiFactory.CreateCanvas(loop, "HouseAds", sortOrder: CanvasSortOrder, scene: loop.Scenes.KeepAlive);
        var view = new HouseAdView { _stage = stage };
        canvas.SceneObject.AddComponent(view);
        view.Build(canvas.Transform);
        return view;
    }

    /// <summary>
    /// Makes the whole widget tree once; later shows and banners reuse it, which is why the
    /// handlers look up the current advert when tapped instead of capturing one.
    /// </summary>
    private void Build(Transform root)
    {
        _top = Strip.Build(root, "TopBanner", top: true, OnStripClicked);
        _bottom = Strip.Build(root, "BottomBanner", top: false, OnStripClicked);

        // Parent of the card, countdown, test tag and close button, so switching this one object
        // on or off shows or hides the whole full-screen advert.
        var scrim = UiFactory.CreateImage(root, "FullScreenAd", new Color(0.1f, 0.07f, 0.05f, 0.82f));
        scrim.RectComponent!.Stretch();
        _fullScreen = scrim.SceneObject;

        var card = UiFactory.CreatePanel(scrim.Transform, "Card", new Vector2(400, 600));
        var body = card.SceneObject.AddComponent<UiButton>();
        // Makes the entire card tappable. With no show up, both arguments are null and Open does
        // nothing.
        body.Clicked += () => Open(_shown?.Creative, _shown == null ? null : _shown.Click);

        _cardHeader = UiFactory.CreateImage(card.Transform, "Header", Color.White, size: new Vector2(0, 330));
        // Anchored along the card's top edge from left to right, so a width of 0 means as wide as
        // the card, with a fixed height of 330.
        _cardHeader.RectComponent!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 330));
        _cardHeader.CornerRadius = UiTheme.RadiusLarge;
        // Lets taps on the header through to the card's button underneath.
        _cardHeader.RaycastTarget = false;
        _cardFace = Face.Build(_cardHeader.Transform, 220, new Vector2(0, -10));
        _cardPicture = Portrait.Build(_cardHeader.Transform, "Picture", 320, Vector2.Zero, _cardFace);

        _cardName = Label(card.Transform, "Name", "", UiTheme.FontTitle, new Vector2(0, -350), new Vector2(360, 50));
        _cardLine = Label(card.Transform, "Pitch", HouseAdCreative.DefaultLine, UiTheme.FontBody, new Vector2(0, -400), new Vector2(360, 70));
        _cardLine.Color = UiTheme.TextMuted;
        var get = UiFactory.CreateButton(card.Transform, "Get", "Get it free", UiTheme.Secondary, new Vector2(240, UiTheme.ButtonHeight));
        get.GetComponent<UiRect>()!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(240, UiTheme.ButtonHeight));
        get.Clicked += () => Open(_shown?.Creative, _shown == null ? null : _shown.Click);
        _rewardLine = Label(card.Transform, "Reward", "", UiTheme.FontSmall, new Vector2(0, -560), new Vector2(360, 30));
        // Replaces the top anchoring that Label applied with a place 20 above the card's bottom
        // edge, below the "Get it free" button at 70.
        _rewardLine.RectComponent!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(360, 30));
        _rewardLine.Color = UiTheme.TextMuted;

        _countdown = Label(scrim.Transform, "Countdown", "", UiTheme.FontBody, Vector2.Zero, new Vector2(160, 40));
        // Moves the label from Label's top-centre anchor to the top-left corner, opposite the
        // close button.
        _countdown.RectComponent!.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -16), new Vector2(220, 40));
        _countdown.Alignment = UiTextAlign.Left;
        _countdown.Color = Color.White;
        _cardTestTag = Label(scrim.Transform, "TestAd", "Test Ad", UiTheme.FontSmall, Vector2.Zero, new Vector2(120, 30));
        _cardTestTag.RectComponent!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(120, 30));
        _cardTestTag.Color = UiTheme.Accent;

        _close = UiFactory.CreateButton(scrim.Transform, "Close", "✕", UiTheme.Primary, new Vector2(56, 56));
        _close.GetComponent<UiRect>()!.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -16), new Vector2(56, 56));
        _close.GetComponent<UiImage>()!.CornerRadius = 999f;
        // Goes through Close, which refuses while CanClose is false, so the rule on early closing
        // does not rest on the button being hidden. The card itself disappears at the next
        // Refresh.
        _close.Clicked += () => _shown?.Close();

        // Puts the new widgets in their right state at once: the stage sets its current show
        // before creating the view, so that show is painted here, and empty strips are hidden.
        Refresh();
    }

    /// <summary>
    /// Creates centred text hung from the parent's top centre. Offsets go down as they get more
    /// negative: the name at -350 starts 20 below the 330-high header. Touches pass through to the
    /// button behind.
    /// </summary>
    private static UiText Label(Transform parent, string name, string text, float size, Vector2 topOffset, Vector2 rectSize)
    {
        var label = UiFactory.CreateText(parent, name, text, size, UiTextAlign.Center, rectSize);
        label.RectComponent!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), topOffset, rectSize);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Finds the banner at the moment of the tap with the same lookup Refresh uses, so the click
    /// goes to the one being drawn.
    /// </summary>
    private void OnStripClicked(bool top)
    {
        var banner = OnScreen(top ? AdPosition.Top : AdPosition.Bottom);
        Open(banner?.Creative, banner == null ? null : banner.Click);
    }

    /// <summary>
    /// Counts the click first, then opens the store. A null creative means no advert is up and
    /// nothing happens; a creative without a package, such as the placeholder, counts the click but
    /// opens no page.
    /// </summary>
    private void Open(HouseAdCreative? creative, Action? countClick)
    {
        if (creative == null) return;
        countClick?.Invoke();
        if (creative.StoreUrl.Length > 0) Loop.Services.Get<IUrlOpener>()?.Open(creative.StoreUrl);
    }

    /// <summary>
    /// Picks the newest banner at a position by searching from the end of the creation-ordered
    /// list. With two visible, loaded bottom banners the second is drawn; hiding it brings the
    /// first back.
    /// </summary>
    private BannerView? OnScreen(AdPosition position)
    {
        var banners = _stage.Banners;
        for (int i = banners.Count - 1; i >= 0; i--)
            if (banners[i].Position == position && banners[i].IsOnScreen) return banners[i];
        return null;
    }

    /// <summary>Closes a closable full-screen advert on Escape and brings the widgets in line with the stage.</summary>
    protected internal override void OnUpdate()
    {
        var show = _stage.Current;
        if (show != null && show.CanClose && Loop.Input.GetKeyDown(Key.Escape)) show.Close();
        Refresh();
    }

    /// <summary>Brings the widgets in line with the stage; runs every frame.</summary>
    public void Refresh()
    {
        var library = TextureLibrary.Of(Loop);
        _top.Sync(OnScreen(AdPosition.Top), library, Loop.Log);
        _bottom.Sync(OnScreen(AdPosition.Bottom), library, Loop.Log);

        var show = _stage.Current;
        _fullScreen.SetActive(show != null);
        // Forgetting the finished show makes late taps do nothing and lets the next show be
        // painted afresh.
        if (show == null)
        {
            _shown = null;
            return;
        }
        // Compares by reference, so two shows in a row with the same creative still count as
        // different ones.
        if (show != _shown)
        {
            _shown = show;
            // Goes 45 % of the way to white so the face, painted in the full fur colour, stands
            // out: a channel of 0.2 becomes 0.56.
            _cardHeader.Color = Color.Lerp(show.Creative.Fur, Color.White, 0.45f);
            _cardFace.Paint(show.Creative.Fur);
            _cardPicture.Show(show.Creative, TextureLibrary.Of(Loop), Loop.Log);
            _cardName.Text = show.Creative.Name;
            _cardLine.Text = show.Creative.Line;
            _cardTestTag.SceneObject.SetActive(show.IsTestAd);
        }
        // Repeated on each pass because the picture may be drawn some frames after the show began.
        _cardPicture.Sync();
        // Rounds up so the label reaches 0 only at the end: 4.2 s left reads 5. The small
        // subtraction absorbs rounding error from summed frame times, so 3.0000001 reads 3, not 4.
        int left = (int)Math.Ceiling(show.SecondsLeft - 1e-6);
        _countdown.Text = left > 0 ? "Ad · " + left.ToString(CultureInfo.InvariantCulture) : "Ad";
        // Empty for adverts without a reward; otherwise it switches from the remaining seconds to
        // the earned message once the show has played to its end.
        _rewardLine.Text = !show.IsRewarded ? "" : show.IsWatchedToEnd ? "Reward earned!" : $"Watch to the end for your reward ({left} s)";
        _close.SceneObject.SetActive(show.CanClose);
    }

    /// <summary>The picture of the card or of a strip, once its creative's picture has been drawn.</summary>
    public UiImage CardPicture => _cardPicture.Image;

    /// <summary>The "Ad" / "Test Ad" badge of the bottom strip.</summary>
    public UiText BottomBadge => _bottom.Badge;

    /// <summary>The animal's picture: shown once drawn, with the face of circles standing in until then.</summary>
    private sealed class Portrait
    {
        public UiImage Image = null!;
        private Face _standIn = null!;
        /// <summary>
        /// The current creative's picture, or null when it has none or its source failed. It may be
        /// set but not yet drawn, which Sync checks.
        /// </summary>
        private Texture? _texture;

        /// <summary>
        /// Two ways to place the picture: a leftInset of 0 or more pins it to the middle of the
        /// parent's left edge and ignores offset; the default of -1 uses offset instead.
        /// </summary>
        public static Portrait Build(Transform parent, string name, float size, Vector2 offset, Face standIn, float leftInset = -1)
        {
            var p = new Portrait { _standIn = standIn };
            p.Image = UiFactory.CreateImage(parent, name, Color.White, size: new Vector2(size, size));
            if (leftInset >= 0) p.Image.RectComponent!.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(leftInset, 0), new Vector2(size, size));
            else p.Image.RectComponent!.AnchoredPosition = offset;
            p.Image.PreserveAspect = true;
            p.Image.RaycastTarget = false;
            // Starts hidden, since no picture has been asked for yet.
            p.Image.SceneObject.SetActive(false);
            return p;
        }

        /// <summary>
        /// Asks the creative for its picture once per change of advert; waiting for the drawing is
        /// left to Sync.
        /// </summary>
        public void Show(HouseAdCreative creative, TextureLibrary library, Logging.Log log)
        {
            // Cleared first so that a source that throws leaves no picture of the previous animal
            // behind.
            _texture = null;
            try { _texture = creative.Picture?.Invoke(); }
            catch (Exception e)
            {
                // The game's picture source failed: the advert keeps its face of circles.
                log.Error($"House advert picture of {creative.Name} failed: {e.GetType().Name}: {e.Message}");
            }
            // Without a texture the image keeps its old sprite, which does no harm because Sync
            // then hides the image and shows the face.
            if (_texture != null)
            {
                // The UI finds pictures by key: each creative's picture has one of its own.
                string key = "house-ad/" + creative.Name;
                library.Register(key, _texture);
                Image.Sprite = new UiSprite(key);
            }
            Sync();
        }

        /// <summary>Swaps the stand-in for the picture once it has been drawn.</summary>
        public void Sync()
        {
            // False both for no texture and for one still at version 0, so the face stays up in
            // either case.
            bool ready = _texture is { Version: > 0 };
            if (Image.SceneObject.ActiveSelf != ready) Image.SceneObject.SetActive(ready);
            _standIn.SetVisible(!ready);
        }
    }

    /// <summary>A banner strip: the fur-coloured bar, the picture, the name, the line and the "Ad" badge.</summary>
    private sealed class Strip
    {
        public SceneObject Root = null!;
        public UiText Badge = null!;
        private UiImage _bar = null!;
        private Face _face = null!;
        private Portrait _picture = null!;
        private UiText _name = null!;
        private UiText _line = null!;
        /// <summary>
        /// The creative last painted, kept while the strip is hidden. Records compare by value, so
        /// a reload that brings an equal creative repaints nothing and does not ask for its picture
        /// again.
        /// </summary>
        private HouseAdCreative? _creative;

        public static Strip Build(Transform parent, string name, bool top, Action<bool> clicked)
        {
            // Full width is reckoned as 480, and 15 % of that gives a height of 72, on which the
            // measures below depend.
            var size = AdSize.AnchoredAdaptive(AdSize.FullWidth);
            var s = new Strip();
            s._bar = UiFactory.CreateImage(parent, name, Color.White);
            // Used for both anchor and pivot, so the bar sits against its screen edge and extends
            // inwards.
            float y = top ? 1 : 0;
            s._bar.RectComponent!.Set(new Vector2(0, y), new Vector2(1, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(0, size.Height));
            s._bar.SceneObject.AddComponent<UiButton>().Clicked += () => clicked(top);
            s.Root = s._bar.SceneObject;
            s._face = Face.Build(s._bar.Transform, size.Height - 12, Vector2.Zero, leftInset: 12);
            // At height 72 the picture is 76 wide from 4 to 80, just clear of the texts, which
            // start at 84. The face it replaces is 60 wide, from 12 to 72.
            s._picture = Portrait.Build(s._bar.Transform, "Picture", size.Height + 4, Vector2.Zero, s._face, leftInset: 4);
            s._name = UiFactory.CreateText(s._bar.Transform, "Name", "", UiTheme.FontBody, UiTextAlign.Left);
            // The negative width is taken off the bar's own: at height 72 the text is 222 narrower
            // than the bar and starts at 84, which keeps 138 free on the right for the "Play free"
            // text.
            s._name.RectComponent!.Set(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(size.Height + 12, -2), new Vector2(-size.Height - 150, 0));
            s._name.RaycastTarget = false;
            s._name.Wrap = false;
            s._name.BestFit = true;
            s._name.Color = UiTheme.TextOnPrimary;
            s._line = UiFactory.CreateText(s._bar.Transform, "Line", "", UiTheme.FontSmall, UiTextAlign.Left);
            s._line.RectComponent!.Set(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(size.Height + 12, 2), new Vector2(-size.Height - 150, 0));
            s._line.RaycastTarget = false;
            s._line.Wrap = false;
            s._line.BestFit = true;
            s._line.Color = UiTheme.TextOnPrimary;
            var get = UiFactory.CreateText(s._bar.Transform, "Get", "Play free ›", UiTheme.FontSmall, UiTextAlign.Right);
            get.RectComponent!.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(130, 0));
            get.RaycastTarget = false;
            get.Color = UiTheme.TextOnPrimary;
            s.Badge = UiFactory.CreateText(s._bar.Transform, "AdBadge", "Ad", 14f, UiTextAlign.Center);
            s.Badge.RectComponent!.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-6, -3), new Vector2(64, 18));
            s.Badge.RaycastTarget = false;
            s.Badge.Color = UiTheme.Accent;
            return s;
        }

        /// <summary>
        /// Null means no banner is drawable at this position, and the strip is only hidden, keeping
        /// its contents for the next one.
        /// </summary>
        public void Sync(BannerView? banner, TextureLibrary library, Logging.Log log)
        {
            Root.SetActive(banner != null);
            if (banner == null) return;
            // Checked outside the creative comparison because it follows the network's test-device
            // state, which is not part of the creative.
            string badge = banner.IsTestAd ? "Test Ad" : "Ad";
            if (Badge.Text != badge) Badge.Text = badge;
            if (banner.Creative != _creative)
            {
                // Cannot be null here: OnScreen returns only banners that are on screen, and that
                // requires a loaded creative.
                _creative = banner.Creative!;
                // Darker than the fur so that the face stands out on the bar: a channel of 0.9
                // becomes 0.72.
                _bar.Color = _creative.Fur * 0.8f;
                _face.Paint(_creative.Fur);
                _picture.Show(_creative, library, log);
                _name.Text = _creative.Name;
                _line.Text = _creative.Line;
            }
            _picture.Sync();
        }
    }

    /// <summary>A round animal face made of circles: ears, head, muzzle, eyes and nose.</summary>
    private sealed class Face
    {
        /// <summary>
        /// The ears and head, the parts that take the plain fur colour; the muzzle is held apart
        /// because it gets a lighter tint.
        /// </summary>
        private readonly List<UiImage> _fur = new();
        private UiImage _muzzle = null!;
        private UiRect _root = null!;

        /// <summary>
        /// Every measure is a fraction of size, so one drawing serves the card and the strips: at
        /// 220 the head is 176 across. Parts are created back to front, ears before head and eyes
        /// before pupils. The leftInset works as in Portrait.Build.
        /// </summary>
        public static Face Build(Transform parent, float size, Vector2 offset, float leftInset = -1)
        {
            var f = new Face();
            var root = UiFactory.CreateRect(parent, "Face", new Vector2(size, size));
            f._root = root;
            if (leftInset >= 0) root.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(leftInset, 0), new Vector2(size, size));
            else root.AnchoredPosition = offset;
            f._fur.Add(Circle(root.Transform, "EarLeft", Color.White, size * 0.36f, new Vector2(-size * 0.3f, size * 0.3f)));
            f._fur.Add(Circle(root.Transform, "EarRight", Color.White, size * 0.36f, new Vector2(size * 0.3f, size * 0.3f)));
            f._fur.Add(Circle(root.Transform, "Head", Color.White, size * 0.8f, Vector2.Zero));
            f._muzzle = Circle(root.Transform, "Muzzle", Color.White, size * 0.38f, new Vector2(0, -size * 0.15f));
            foreach (float side in new[] { -1f, 1f })
            {
                Circle(root.Transform, "Eye", Color.White, size * 0.17f, new Vector2(side * size * 0.16f, size * 0.08f));
                // Slightly nearer the centre and lower than its eye: at size 220 it sits 33 from
                // the middle against the eye's 35.2.
                Circle(root.Transform, "Pupil", UiTheme.Text, size * 0.09f, new Vector2(side * size * 0.15f, size * 0.07f));
            }
            Circle(root.Transform, "Nose", UiTheme.Text, size * 0.1f, new Vector2(0, -size * 0.08f));
            return f;
        }

        private static UiImage Circle(Transform parent, string name, Color color, float diameter, Vector2 position)
        {
            var image = UiFactory.CreateImage(parent, name, color, size: new Vector2(diameter, diameter));
            image.RectComponent!.AnchoredPosition = position;
            // Far more than half of the largest circle's diameter, so the square is rounded into a
            // disc at each size used.
            image.CornerRadius = 999f;
            image.RaycastTarget = false;
            return image;
        }

        /// <summary>
        /// Switches the root, which takes all the circles with it, and only when the state differs,
        /// as Sync calls this on each pass.
        /// </summary>
        public void SetVisible(bool visible)
        {
            if (_root.SceneObject.ActiveSelf != visible) _root.SceneObject.SetActive(visible);
        }

        public void Paint(Color fur)
        {
            foreach (var part in _fur) part.Color = fur;
            // Moves 65 % towards white, so the muzzle stays distinct from the head: a channel of
            // 0.2 becomes 0.72.
            _muzzle.Color = Color.Lerp(fur, Color.White, 0.65f);
        }
    }
}
