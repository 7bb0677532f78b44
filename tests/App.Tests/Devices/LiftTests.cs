using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The lift: the car and landing pictures and their boxes share one lift in RT; whichever is
/// ticked steps it one floor per 0.3 s. Frames here are 0.1 s, so a floor takes three.
/// </summary>
public sealed class LiftTests : IDisposable
{
    private const float Frame = 0.1f;

    private static readonly string[] Car =
        ["Rect:CtrlScene_DianTi_Inner", "Txt:Floor_Text", "Tog:OpenStatue_Toggle", "Img:Phone_Img", "Img:Open_Img", "Img:Close_Img",
         .. Enumerable.Range(1, 8).Select(i => $"Img:Number_{i:D2}_Img")];

    private static readonly string[] CarBox =
        ["Txt:Floor_Text", "Img:Door_Close_Img", "Tog:Open_Tog", "Tog:Close_Tog", "Tog:Phone_Tog", .. Enumerable.Range(1, 8).Select(i => $"Tog:Number_{i:D2}_Tog")];

    private static readonly string[] LandingBox = ["Txt:Floor_Text", "Img:Door_Open_Img", "Btn:PoJiang_Btn", "Btn:Revert_Btn"];

    private readonly DeviceRig rig = new();

    public LiftTests() => DeviceRig.OperatorStep();

    public void Dispose() => rig.Dispose();

    private void Row(int floor = 1, int inner = 1, int outter = 0, int door = 0, int statue = 0) =>
        rig.Tables(lift: new() { ["p"] = new() { liftFloor = floor, innerModel = inner, outterModel = outter, liftDoorStatue = door, liftStatue = statue } });

    /// <summary>A box as the control window shows it: made by name, then bound to its layout.</summary>
    private T Box<T>(string name, string[] widgets) where T : Ctrl_Basic_Logic
    {
        rig.Show(widgets);
        var box = (T)CtrlDatas.Instance.InitCtrl(null, name, "p")!;
        CtrlDatas.Instance.BindingCtrl(name, rig.Picture);
        return box;
    }

    /// <summary>Floors seen on each frame until the lift stops running (at most 60 frames).</summary>
    private static List<string> Ride(DeviceRig rig, Ctrl_Basic_Logic ticked)
    {
        var seen = new List<string>();
        for (var i = 0; i < 60 && RT.liftStatue == RT.ELiftStatue.Running; i++)
        {
            rig.Tick(1, Frame, ticked);
            seen.Add(RT.liftStatue == RT.ELiftStatue.Arrived ? "A" + RT.liftFloor : RT.liftFloor.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return seen;
    }

    private static string Steps(List<string> seen) => string.Join(",", seen.Where((f, i) => i == 0 || f != seen[i - 1]));

    [Fact]
    public void AFloorPressedWithTheDoorClosedRidesUpOneFloorPerStepAndArrivesAStepLater()
    {
        Row();
        var box = Box<Ctrl_DianTi_Inner_Logic>("Ctrl_DianTi_Inner", CarBox);
        rig.Click("Number_05_Tog");
        Assert.Equal(RT.ELiftStatue.Running, RT.liftStatue);
        Assert.False(rig.W<Toggle>("Open_Tog").Interactable);

        var seen = Ride(rig, box);

        Assert.Equal("1,2,3,4,5,A5", Steps(seen));
        Assert.Equal(15, seen.Count);
        Assert.Equal(RT.ELiftDoorStatue.Close, RT.liftDoorStatue);
        Assert.Equal("5", rig.TextOf("Floor_Text"));
        Assert.True(rig.W<Toggle>("Open_Tog").Interactable);
        Assert.False(rig.W<Toggle>("Number_02_Tog").Interactable, "floors stay dead after arrival");

        rig.Click("Open_Tog");
        Assert.Equal(RT.ELiftDoorStatue.Open, RT.liftDoorStatue);
        Assert.False(rig.Shown("Door_Close_Img"));
    }

    [Fact]
    public void WithTheDoorOpenAFloorIsOnlyRecordedUntilTheDoorCloses()
    {
        Row(door: 1, inner: 2, floor: 2);
        rig.Show([.. Car]);
        var car = rig.Make<CtrlScene_DianTi_Inner_Logic>("CtrlScene_DianTi_Inner", "p");
        Assert.Equal(2, RT.liftFloor);
        var picture = rig.Table;
        rig.ShowBeside(CarBox);
        var box = (Ctrl_DianTi_Inner_Logic)CtrlDatas.Instance.InitCtrl(null, "Ctrl_DianTi_Inner", "p")!;
        CtrlDatas.Instance.BindingCtrl("Ctrl_DianTi_Inner", rig.Picture);

        rig.Click("Number_05_Tog");
        Assert.Equal(RT.ELiftStatue.Waiting, RT.liftStatue);
        Assert.Equal(5, RT.liftFloorTarget);
        Assert.True(car.ctrl!.Get("Number_05_Img")!.Owner.ActiveSelf, "the car's fifth number lights");
        Assert.False(car.ctrl!.Get("Number_04_Img")!.Owner.ActiveSelf);

        rig.Click("Close_Tog");
        Assert.Equal(RT.ELiftStatue.Running, RT.liftStatue);
        Assert.Equal("2,3,4,5,A5", Steps(Ride(rig, box)));
        Assert.NotNull(picture);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(10, 1)]
    [InlineData(2, 4)]
    public void OnlyTheOpenKindKeepsTheRowsFloor(int inner, int floor)
    {
        Row(floor: 4, inner: inner);
        rig.Show(Car);
        rig.Make<CtrlScene_DianTi_Inner_Logic>("CtrlScene_DianTi_Inner", "p");
        Assert.Equal(floor, RT.liftFloor);
        Assert.Equal(floor.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.TextOf("Floor_Text"));
        Assert.Equal(-1, RT.liftFloorTarget);
    }

    public static TheoryData<string, bool> RecallWatchers => new()
    {
        // who is ticked at arrival, door opens
        { "landing box", true },
        { "landing picture", true },
        { "car picture", false },
    };

    [Theory]
    [MemberData(nameof(RecallWatchers))]
    public void TheRecallBringsTheLiftDownInFireServiceAndTheLandingOpensTheDoor(string watcher, bool opens)
    {
        Row(floor: 4, outter: 1);
        var box = Box<Ctrl_DianTi_Outter_Logic>("Ctrl_DianTi_Outter", LandingBox);
        Assert.False(rig.W<Button>("Revert_Btn").Interactable, "recall-only kind");
        rig.Click("PoJiang_Btn");
        Assert.True(RT.IsXiaoFangDianTiOpen);
        Assert.Equal(RT.ELiftStatue.Running, RT.liftStatue);

        Ctrl_Basic_Logic ticked = box;
        if (watcher != "landing box")
        {
            rig.Show(watcher == "car picture" ? Car : ["Rect:CtrlScene_DianTi_Outter", "Txt:Floor_Text", "Tog:OpenStatue_Toggle"]);
            var picture = watcher == "car picture"
                ? new CtrlScene_DianTi_Inner_Logic(rig.Picture, "CtrlScene_DianTi_Inner", "none") as Ctrl_Basic_Logic
                : new CtrlScene_DianTi_Outter_Logic(rig.Picture, "CtrlScene_DianTi_Outter", "none");
            ticked = picture;
        }

        Assert.Equal("4,3,2,1,A1", Steps(Ride(rig, ticked)));
        Assert.Equal(opens, RT.liftDoorStatue == RT.ELiftDoorStatue.Open);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ARecallWhileRunningOrArrivedDoesNothing(int statue)
    {
        Row(floor: 4, statue: statue);
        Box<Ctrl_DianTi_Outter_Logic>("Ctrl_DianTi_Outter", LandingBox);
        rig.Click("PoJiang_Btn");
        Assert.False(RT.IsXiaoFangDianTiOpen);
        Assert.Equal(-1, RT.liftFloorTarget);
    }

    [Fact]
    public void TheResetRunsTheFireLiftResetRule()
    {
        Row(outter: 2);
        Box<Ctrl_DianTi_Outter_Logic>("Ctrl_DianTi_Outter", LandingBox);
        Plant.Apply("isXiaoFangDianTiOpen isFireCtrlRevert");
        Assert.False(rig.W<Button>("PoJiang_Btn").Interactable);
        rig.Click("Revert_Btn");
        Assert.True(RT.IsDianTiRevert);
        Assert.False(RT.IsXiaoFangDianTiOpen);
        Assert.True(RT.IsXiaoFangDianTiRevert);
    }

    [Fact]
    public void TwoLiftDevicesInOnePictureRunTheLiftAtDoubleSpeed()
    {
        Row();
        rig.Show([.. Car, "Rect:CtrlScene_DianTi_Outter"]);
        var car = rig.Make<CtrlScene_DianTi_Inner_Logic>("CtrlScene_DianTi_Inner", "p");
        var landing = rig.Make<CtrlScene_DianTi_Outter_Logic>("CtrlScene_DianTi_Outter", "p");
        RT.liftFloorTarget = 3;
        RT.liftStatue = RT.ELiftStatue.Running;

        var frames = 0;
        while (RT.liftStatue == RT.ELiftStatue.Running && frames < 30)
        {
            rig.Tick(1, Frame, car, landing);
            frames++;
        }

        // Three steps (two moves and the arrival) of 0.3 s each, with two ticks a frame.
        Assert.Equal(5, frames);
        Assert.Equal(3, RT.liftFloor);
    }

    [Fact]
    public void AFloorSwitchedOffDuringARideKeepsTheTarget()
    {
        Row();
        var box = Box<Ctrl_DianTi_Inner_Logic>("Ctrl_DianTi_Inner", CarBox);
        rig.Click("Number_04_Tog");
        rig.Tick(4, Frame, box);

        // The press's own cool-down gives the button back while the lift runs.
        rig.App.Step(1, 0.3f);
        Assert.True(rig.W<Toggle>("Number_04_Tog").Interactable);
        rig.App.Click(rig.W<Toggle>("Number_04_Tog").Owner);
        Assert.False(rig.On("Number_04_Tog"));

        Assert.Equal(4, RT.liftFloorTarget);
        Assert.Equal("A4", Steps(Ride(rig, box))[^2..]);
        Assert.Equal(4, RT.liftFloor);
    }

    [Fact]
    public void AFloorSwitchedOffWhileWaitingClearsTheTarget()
    {
        Row(door: 1, inner: 2);
        Box<Ctrl_DianTi_Inner_Logic>("Ctrl_DianTi_Inner", CarBox);
        rig.Click("Number_06_Tog");
        Assert.Equal(6, RT.liftFloorTarget);
        rig.Click("Number_06_Tog");
        Assert.Equal(-1, RT.liftFloorTarget);
    }

    [Fact]
    public void TheCarBoxShownAgainAfterAnArrivalOnThePictureLetsTheDoorOpen()
    {
        Row();
        rig.Show(Car);
        var car = rig.Make<CtrlScene_DianTi_Inner_Logic>("CtrlScene_DianTi_Inner", "p");
        var picture = rig.Table!;
        rig.ShowBeside(CarBox);
        var box = (Ctrl_DianTi_Inner_Logic)CtrlDatas.Instance.InitCtrl(null, "Ctrl_DianTi_Inner", "p")!;
        CtrlDatas.Instance.BindingCtrl("Ctrl_DianTi_Inner", rig.Picture);
        rig.Click("Number_03_Tog");
        rig.App.Step(1, 0.3f);
        Assert.False(rig.W<Toggle>("Open_Tog").Interactable);

        // The window is hidden: the car picture ticks and the lift arrives there.
        Assert.Equal("1,2,3,A3", Steps(Ride(rig, car)));
        Assert.Equal("3", picture.Get<Text>("Floor_Text")!.Value);

        // Shown again: the window only repaints the cached box.
        box.RefreshAll();
        Assert.True(rig.W<Toggle>("Open_Tog").Interactable);
        rig.Click("Open_Tog");
        Assert.Equal(RT.ELiftDoorStatue.Open, RT.liftDoorStatue);
        Assert.True(car.ctrl!.Get("Open_Img")!.Owner.ActiveSelf);
    }

    [Fact]
    public void ThePhoneKindTakesOnlyThePhone()
    {
        Row(inner: 10);
        rig.Show(Car);
        var car = rig.Make<CtrlScene_DianTi_Inner_Logic>("CtrlScene_DianTi_Inner", "p");
        rig.ShowBeside(CarBox);
        CtrlDatas.Instance.InitCtrl(null, "Ctrl_DianTi_Inner", "p");
        CtrlDatas.Instance.BindingCtrl("Ctrl_DianTi_Inner", rig.Picture);
        Assert.False(rig.W<Toggle>("Number_03_Tog").Interactable);
        Assert.False(rig.W<Toggle>("Open_Tog").Interactable);

        rig.Click("Phone_Tog");
        Assert.True(RT.IsPhoneClicked);
        car.RefreshAll();
        Assert.True(car.ctrl!.Get("Phone_Img")!.Owner.ActiveSelf);
    }
}
