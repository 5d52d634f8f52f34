using System.Numerics;
using Tessaline.App.Tests.Editor;
using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Engine.Testing;
using Tessaline.Store;

namespace Tessaline.App.Tests.Store;

/// <summary>
/// The editor scene on a headless host over a temporary data folder that can be told to fail. The
/// store is set up as after a first start (or left for the editor's own start-up to load) and can be
/// filled with numbered records: record n draws body1 part 10000 + n, so a cell's thumbnail tells which
/// record it shows.
/// </summary>
public sealed class SavePanelFixture : IDisposable
{
    public const string Root = "S_Main";
    public const string PanelPath = Root + "/obj_selectDataPanel";
    public const string CardPath = PanelPath + "/m_panel";
    public const string LoadAskPath = PanelPath + "/m_loadDataKakuninnPanel";
    public const string DeleteAskPath = PanelPath + "/m_delKakuninPanel";
    public const string SaveAskPath = Root + "/m_saveKakuninPanel";

    /// <param name="records">records put into the store (and written) before the scene starts</param>
    /// <param name="setUpStore">false leaves the store untouched for the editor's start-up to load</param>
    /// <param name="pictures">the pictures' provider; white 8 x 8 pictures when none</param>
    public SavePanelFixture(int records = 0, int jewels = 0, bool setUpStore = true, Action<SavePanelFixture>? beforeScene = null, IResourceProvider? pictures = null)
    {
        Dir = Path.Combine(Path.GetTempPath(), "tessaline-savepanel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Disk = new FileDataFolder(Path.Combine(Dir, "data"));
        Folder = new FaultyDataFolder(Disk);
        Services = TestPlatform.Create(Folder);
        AppStatics.ResetAll();
        AppServices.Use(Services);
        AppServices.Settings.Set(util_SaveData.SETTING_SAVE_HASH, StoreFixture.Hash);
        util_ItemInfo.resetData();
        util_SaveData.g_saveItemInfoArr = new List<saveItemInfo>();
        util_SaveData.g_InitDataTime = 0;
        util_SaveData.g_isStart = 0;
        StoreStartup.ResetForNewProcess();

        if (setUpStore)
        {
            Assert.True(util_SaveData.initData());
            util_SaveData.g_isStart = 1;
            for (int n = records - 1; n >= 0; n--) util_SaveData.g_saveItemInfoArr.Insert(0, Record(n, jewels));
            if (records > 0) Assert.True(util_SaveData.saveData());
        }
        FirstUse.Done();
        beforeScene?.Invoke(this);

        Host = new HeadlessHost(Services, new ResourceCache(pictures ?? new TestPictures.AnyPath()));
        Host.RegisterScene(S_Main.SceneName, S_Main.Build);
        Host.LoadSceneNow(S_Main.SceneName);
        Host.Step();
        Main = Host.Require(Root).GetComponent<go_Main>()!;
        Panel = Host.Require(PanelPath).GetComponent<obj_selectDataPanel>()!;
    }

    public string Dir { get; }
    public FileDataFolder Disk { get; }
    public FaultyDataFolder Folder { get; }
    public PlatformServices Services { get; }
    public HeadlessHost Host { get; }
    public go_Main Main { get; }
    public obj_selectDataPanel Panel { get; }

    public static List<saveItemInfo> Store => util_SaveData.g_saveItemInfoArr;

    /// <summary>Record number <paramref name="n"/>: body1 part 10000 + n, opaque colours, a few moved slots, <paramref name="jewels"/> decorations.</summary>
    public static saveItemInfo Record(int n, int jewels = 0)
    {
        var r = new saveItemInfo { structJewelArr = new saveJewelInfo[saveItemInfo.JEWEL_ARR_CNT] };
        for (int f = 0; f < saveItemInfo.SLOT_FIELD_CNT; f++)
        {
            string name = saveItemInfo.SlotFieldNames[f];
            if (name.EndsWith("colorType", StringComparison.Ordinal)) r.SetSlotField(f, 1);
            else if (name.EndsWith("Scale", StringComparison.Ordinal) || name.EndsWith("ScaleW", StringComparison.Ordinal)) r.SetSlotField(f, 100000);
            else if (name.Contains("Color", StringComparison.Ordinal)) r.SetSlotField(f, 80000);
        }
        r.body1ID = 10000 + n;
        r.shoulderLX = -308 * 100000;
        r.shoulderLY = 364 * 100000;
        r.jitemCnt = jewels;
        for (int j = 0; j < jewels; j++)
        {
            r.structJewelArr![j] = new saveJewelInfo
            {
                itemID = 100000 + j, itemColortype = 1, scale = 100000, scaleW = 100000,
                posX = (-300 + 60 * j) * 100000, posY = 200 * 100000, rotate = 0,
                itemColor1_r = 100000, itemColor1_g = 50000, itemColor1_b = 0,
            };
        }
        return r;
    }

    /// <summary>The number of the record a record shows (its body1 part less 10000).</summary>
    public static int Tag(in saveItemInfo r) => r.body1ID - 10000;

    public const string SaveBtnPath = Root + "/m_topBar/m_saveBtn";
    public const string LoadBtnPath = Root + "/m_topBar/m_loadBtn";

    /// <summary>The editor's load button.</summary>
    public void OpenPanel() => Host.Tap(LoadBtnPath);

    /// <summary>The editor's save button.</summary>
    public void PressSave() => Host.Tap(SaveBtnPath);

    public pref_loadItemPanel Cell(int k) => Panel.m_pref_loadItemPanelArr[k];

    public static string CellPath(int k) => CardPath + "/m_grid/pref_loadItemPanel_" + k;

    /// <summary>Numbers of the records the visible cells show, in cell order.</summary>
    public int[] Shown() => Panel.m_pref_loadItemPanelArr
        .Where(c => c.Node.ActiveInHierarchy)
        .Select(c => BodyPart(c.m_obj_armorPanel) - 10000)
        .ToArray();

    /// <summary>The body1 part a view shows, read from its layer 1 picture.</summary>
    public static int BodyPart(obj_armorPanel view)
    {
        var path = view.m_img_bodyImg1_1.Sprite?.Path ?? "";
        // "armor/body1/<id>_1"
        var id = path.Split('/').Last().Split('_')[0];
        return int.Parse(id, System.Globalization.CultureInfo.InvariantCulture);
    }

    public string PageText => Panel.m_pageText.Value;
    public bool Left => Panel.m_leftBtn.ActiveInHierarchy;
    public bool Right => Panel.m_rightBtn.ActiveInHierarchy;
    public bool Notice => Panel.m_nodataText.ActiveInHierarchy;

    public bool Active(string path) => Host.Find(path) is { ActiveInHierarchy: true };

    public void Tap(string path) => Host.Tap(path);

    /// <summary>Taps a cell's thumbnail (ask to load).</summary>
    public void TapCell(int k) => Host.Tap(CellPath(k) + "/m_thumb");

    public void TapDelete(int k) => Host.Tap(CellPath(k) + "/m_delBtn");

    /// <summary>Reads the store back from the files, as the next start would.</summary>
    public List<saveItemInfo> Reloaded()
    {
        var keep = util_SaveData.g_saveItemInfoArr;
        Assert.True(util_SaveData.loadData(), util_SaveData.g_lastError);
        var read = util_SaveData.g_saveItemInfoArr;
        util_SaveData.g_saveItemInfoArr = keep;
        return read;
    }

    public Vector2 ScreenOf(string path) => Host.Require(path).ScreenCenter;

    public void Dispose()
    {
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
