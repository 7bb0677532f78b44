using System.Text;
using Platform;
using Platform.Assets;

namespace FireRoom.Tests;

public sealed class DataTableTests : IDisposable
{
    private readonly EngineFixture fx = new();

    public DataTableTests()
    {
        var root = new SceneObject("Main", fx.Engine.ActiveScene);
        root.AddComponent<PackageSetting>().PackageBrand.Add(new BrandAttribute { IsPackage = true, NotHotWay = true });
        root.AddComponent<SimpleStageWebRequest>();
        fx.Step();
    }

    public void Dispose() => fx.Dispose();

    private static void WriteDatas(params (string Name, string Json)[] tables)
    {
        var writer = new BundleWriter();
        foreach (var (name, json) in tables)
        {
            writer.AddText(name, ".json", Encoding.UTF8.GetBytes(json));
        }

        Directory.CreateDirectory(IOTool.PackageDir);
        File.WriteAllBytes(Path.Combine(IOTool.PackageDir, "datas"), FileEncryptor.EncryptAssetBundle(writer.ToBytes()));
    }

    private void LoadDatas()
    {
        var done = false;
        _ = SimpleStageWebRequest.Instance!.LoadAB("datas", "Default", (_, _, _) => done = true);
        fx.StepUntil(() => done);
    }

    [Fact]
    public void TableIsReadOnceAndItsRecordIsRegistered()
    {
        WriteDatas(("ShowText", "{\"Text\":{\"Tip_1\":\"请按复位键\"}}"));

        // Before the bundle is there: no table, and nothing is kept, so a later read tries again.
        Assert.Null(DataMgr.ShowText);
        LoadDatas();

        var first = DataMgr.ShowText;
        Assert.Equal("请按复位键", first!["Tip_1"]);
        Assert.Same(first, DataMgr.ShowText);
        Assert.Same(first, Assert.IsType<ShowTextData>(DataMgr.Instance.Get("ShowText")).Text);
    }

    [Fact]
    public void EachPropertyReadsItsAssetAndField()
    {
        WriteDatas(
            ("PointsData", "{\"Exercise\":{\"0\":[],\"1\":[]}}"),
            ("CtrlStatue", "{\"Params\":{\"S1\":{\"Ctrl_A\":1}}}"),
            ("LianDongKongZhi", "{}"),
            ("Lift", "{\"Params\":{}}"));
        LoadDatas();

        Assert.Equal(["0", "1"], DataMgr.Contents!.Keys.Order());
        Assert.Equal(1, DataMgr.CtrlStatue!["S1"]["Ctrl_A"]);
        var whole = DataMgr.LianDongKongZhi;
        Assert.Same(DataMgr.Instance.Get("LianDongKongZhi"), whole);
        Assert.Empty(DataMgr.Lift!);
        Assert.IsType<PointsData>(DataMgr.Instance.Get("PointsData"));
        Assert.Null(DataMgr.ZhaoMing);
    }

    [Fact]
    public void PointsFollowTheChosenDirection()
    {
        WriteDatas(("PointsData", "{\"Exercise\":{\"0\":[{}],\"1\":[{},{}]}}"));
        LoadDatas();
        var before = RT.IsJianKongOrWeiBao;
        try
        {
            RT.IsJianKongOrWeiBao = true;
            var monitoring = DataMgr.Points;
            RT.IsJianKongOrWeiBao = false;
            var maintenance = DataMgr.Points;

            Assert.Same(DataMgr.Contents!["0"], monitoring);
            Assert.Same(DataMgr.Contents["1"], maintenance);
            Assert.Equal(2, maintenance!.Count);
        }
        finally
        {
            RT.IsJianKongOrWeiBao = before;
        }
    }

    [Fact]
    public void BrokenTableIsLoggedAndGivesNothing()
    {
        WriteDatas(("SceneParams", "{\"Params\":"));
        LoadDatas();

        Assert.Null(DataMgr.SceneParams);
        Assert.Null(DataMgr.Instance.Get("SceneParams"));
        Assert.Contains("Error | IO : LoadJson str error = ", Logger.Buffered(), StringComparison.Ordinal);
    }
}
