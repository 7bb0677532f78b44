namespace FireRoom;

/// <summary>Broadcast and telephone panel start state ("YingJiGuangBo").</summary>
public class YingJiGuangBoData : BasicData
{
    public Dictionary<string, ParamItem>? Params;

    public class ParamItem
    {
        public int pointType;
        public bool isManual;
        public bool isYingJiGuangBo;
        public bool isWorking;
        public bool isGongFangGuZhang;
        public bool isSpeakerOpen;
        public bool isRecordBtn;
        public bool isSpeakerToRecoder;
        public int curPlayerIndex;
        public string? GuZhangTip;
        public bool isLuYinManOnUI;
        public int upModel;
    }
}
