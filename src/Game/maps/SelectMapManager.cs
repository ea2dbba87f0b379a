using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The map list of the home screen: fills each card from its row (picture, name, price, threshold) and runs the
/// first-run guide, which points at the first map until it is bought.
/// </summary>
public sealed class SelectMapManager : SceneSingleton<SelectMapManager>
{
    public const string imgPath = "UISprites/Map/";

    public Transform? btnMaps;
    private ButtonChooseMap[] btnsChooseMap = [];
    public MapPicture?[] imgMaps = [];
    public string[] nameMaps = [];
    public int[] prices = [];
    public GameObject? status;
    public Text? textStatus;
    private int count;
    public GuideMask? guideMask;

    /// <summary>The cards' rows, given by the builder before the first frame.</summary>
    public IReadOnlyList<MapListRow> rows = [];
    /// <summary>Width to height of a card's picture, to fit the maps' outlines.</summary>
    public float pictureAspect = 1;

    /// <summary>The home screen's fade, started when a run is chosen; set by the home screen.</summary>
    public FadeScript? fadeScipt;
    /// <summary>Opens the coin shop on a map's page, when the scene has one; set by the home screen.</summary>
    public Action<int>? openCoinShop;

    /// <summary>Set once a card started a run: the other cards then take no tap while the fade runs.</summary>
    public bool runStarting;

    private Action? onGuideTap;
    private bool built;

    public IReadOnlyList<ButtonChooseMap> Buttons => btnsChooseMap;

    protected override void Start()
    {
        if (!built) Build();
    }

    /// <summary>Fills the cards; the list is built once per home scene.</summary>
    public void Build()
    {
        built = true;
        int n = rows.Count;
        imgMaps = new MapPicture?[n];
        nameMaps = new string[n];
        prices = new int[n];
        for (int i = 0; i < n; i++)
        {
            var row = rows[i];
            imgMaps[i] = row.Geometry is { } map ? MapPicture.Of(map, pictureAspect) : null;
            nameMaps[i] = row.Name;
            prices[i] = row.Price;
        }
        count = btnMaps?.ChildCount ?? 0;
        var buttons = new List<ButtonChooseMap>(count);
        for (int i = 0; i < count && i < n; i++)
        {
            var button = btnMaps!.GetChild(i).GameObject.GetComponent<ButtonChooseMap>();
            if (button is null) continue;
            button.SetImageMap(imgMaps[i]);
            button.key = nameMaps[i];
            button.price = prices[i];
            button.indexMap = i;
            button.score = rows[i].Score;
            button.forSale = rows[i].ForSale;
            button.playable = rows[i].Playable;
            button.fadeScipt = fadeScipt;
            button.openCoinShop = openCoinShop;
            button._Start();
            buttons.Add(button);
        }
        btnsChooseMap = buttons.ToArray();
        foreach (var mine in btnMaps?.GameObject.GetComponentsInChildren<PlayerMapCard>() ?? []) mine.fadeScipt = fadeScipt;
        // The maps to copy are the cards' owned ones, known from here.
        btnMaps?.GameObject.GetComponentInChildren<MakeMapCard>()?.ShowSource();
        InitGuide();
    }

    public void InitGuide()
    {
        if (guideMask is null) return;
        // A guide pointing at a map already owned (or at none) would lead nowhere.
        bool pointless = btnsChooseMap.Length == 0 || btnsChooseMap[0].Unlocked;
        if (!Prefs.Instance.GetBool(KeyDef.MAP_GUIDE_FLAG, true) || pointless)
        {
            guideMask.GameObject.SetActive(false);
            return;
        }
        onGuideTap ??= OnGuideTap;
        guideMask.OnGuideMaskClickHandler -= onGuideTap;
        guideMask.OnGuideMaskClickHandler += onGuideTap;
        guideMask.SetText(TipDef.mapGuideText);
        guideMask.GameObject.SetActive(true);
    }

    private void OnGuideTap()
    {
        if (btnsChooseMap.Length > 0) btnsChooseMap[0].clickUnlock();
    }

    protected override void OnDestroy()
    {
        if (guideMask is not null && onGuideTap is not null) guideMask.OnGuideMaskClickHandler -= onGuideTap;
        base.OnDestroy();
    }
}
