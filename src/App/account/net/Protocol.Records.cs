namespace FireRoom;

public partial class Protocol
{
    /// <summary>The envelope every reply carries.</summary>
    public class BasicDataRsp
    {
        public int code { get; set; }
        public string? resultCode { get; set; }
        public string? message { get; set; }
        public bool success { get; set; }
    }

    public class AnswerDataRsp : BasicDataRsp
    {
    }

    public class LoginStatusDataRsp : BasicDataRsp
    {
    }

    public class TokenDataRsp : BasicDataRsp
    {
        public UserToeknDataRsp? data { get; set; }
    }

    public class UserToeknDataRsp
    {
        public string? userToken { get; set; }
    }

    public class VertifyCodeDataRsp : BasicDataRsp
    {
        public UserDataRsp? data { get; set; }
    }
}
