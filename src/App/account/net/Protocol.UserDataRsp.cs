namespace FireRoom;

public partial class Protocol
{
    /// <summary>The logged-in user as the server returns it; held in <c>RT.CurUser</c>.</summary>
    public class UserDataRsp
    {
        /// <summary>Login token: never logged.</summary>
        public string? userToken { get; set; }
        /// <summary>Mobile number in masked form, for display.</summary>
        public string? encryptM { get; set; }
        public string? headImage { get; set; }
        public string? nickName { get; set; }
        public string? realName { get; set; }
        public string? studentNumber { get; set; }
        public string? userId { get; set; }
    }
}
