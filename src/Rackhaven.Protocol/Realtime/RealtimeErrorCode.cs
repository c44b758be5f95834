namespace Rackhaven.Protocol.Realtime;

/// <summary>
/// The 16-bit codes the room and chat services answer a refused request or connection with. The positive
/// ones are the codes room-service clients conventionally expect (32758 for a room that does not exist).
/// </summary>
public static class RealtimeErrorCode
{
    public const short InvalidRequest = -2;
    public const short NotAllowedInCurrentState = -3;
    public const short ServerStopping = -4;
    public const short UnsupportedClient = -5;
    public const short TooManyRequests = -6;

    /// <summary>Too many requests by name found no room lately; room codes cannot be tried one after another.</summary>
    public const short TooManyRoomCodes = -7;

    /// <summary>The room's table and stake are the server's to set.</summary>
    public const short ServerOwnedProperty = -8;

    /// <summary>Only the master client may change the room's properties.</summary>
    public const short NotMasterClient = -9;

    /// <summary>Not a refusal: the connection request must be sent again with the challenge answered (<see cref="ConnectChallenge"/>).</summary>
    public const short AnswerChallenge = -10;

    /// <summary>The account connected again elsewhere; the newer connection took this one's place.</summary>
    public const short ConnectionReplaced = -11;

    /// <summary>One address holds as many connections as it may.</summary>
    public const short TooManyConnections = -12;

    /// <summary>The account's coins are below the table's fee: it takes no seat there, or its match is called off before the break.</summary>
    public const short BalanceShort = -13;

    /// <summary>The server could not take the match's fees: the match is called off before the break and nobody is charged.</summary>
    public const short StakeNotTaken = -14;

    public const short RoomDoesNotExist = 32758;
    public const short NoMatchFound = 32760;
    public const short ServerFull = 32762;
    public const short RoomFull = 32765;
    public const short RoomNameTaken = 32766;
    public const short InvalidAuthentication = 32767;
}
