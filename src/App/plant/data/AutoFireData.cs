namespace FireRoom;

/// <summary>Water-system start state by control parameter ("AutoFire").</summary>
public class AutoFireData : BasicData
{
    public Dictionary<string, ParamItem>? Params;

    public class ParamItem
    {
        public bool isOpenEnter;
        public bool isOpenOuter;
        public bool isOpenDischarge;
        public bool isAuto;
        public bool isFirstBengQiDdong;
        public bool isSecondBengQiDdong;
        public bool isFirstBengGuZhang;
        public bool isSecondBengGuZhang;
        public bool isFirstMain;
        public bool isSecondMain;
        public bool isXieShuiOpen;
        public bool isJinglingOpen;
        public bool isBaoJingOpen;
        public bool isSystemPipelineOpen;
        public bool isWaterPipelineOpen;
        public bool isWaterPipelineTest;
        public bool isWaterOpen;
        public bool needWaterOpen;
        public bool needWaterOpenInShuiBengFang3;
        public bool isMoDuanShiShuiManual;
        public bool isCtrl05Manager;
        public int WaterPressIndex;
        public int WaterPressRightIndex;
        public int WaterFlowValue;
        public bool isXiaoFangShouBao;
        public bool isWYBPower;
        public int waterLevelGaugeIndex;
        public bool isWYBOneRun;
        public bool isWYBOneError;
        public bool isWYBManualOrAuto;
        public int waterFullTime;
        public int modelTypeSBFThree;
        public int modelTypeXHSN;
        public bool isXHSTestWaterConnect;
        public bool isXHSOpen;
        public bool isXHSTestWaterOpen;
        public int waterPressXHSStaticIndex;
        public int waterPressXHSDynamicIndex;
        public int waterPressXHSCloseIndex;
        public bool isXiaoFangShuiBengOpen2;
        public bool isXHSShouBao;
        public bool isXHSShouBaoOnUI;
        public bool isGanYanOpen;
        public bool isXHSGanYanOnUI;
    }
}
