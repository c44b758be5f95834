using System.Globalization;
using Rackhaven.Match;
using Rackhaven.Platform.Diagnostics;

namespace PoolGame;

/// <summary>A table button of the menu: compares the balance with the fee, sets the stake and starts the right kind of game.</summary>
public sealed class SelectedTabluButtonClicked(PlayFabManager backbone, GameManager state, TableOffer offer)
{
    public TableOffer Offer => offer;

    public string entryFeeText => "ENTRY: " + offer.fee.ToString(CultureInfo.InvariantCulture);

    public string rewardText => offer.Prize.ToString(CultureInfo.InvariantCulture);

    /// <summary>Starts the game at this table; returns whether a search, a private table or a challenge began.</summary>
    public bool startGame()
    {
        Log.Info("Fee: " + offer.fee + "  Coins: " + state.coinsCount);
        if (state.createPrivateTable)
        {
            Log.Info("createPrivateTable");
            state.tableNumber = offer.tableNumber;
            state.payoutCoins = 0;
            backbone.CreateAPrivateTable();
            return true;
        }
        if (state.coinsCount < offer.fee)
        {
            backbone.Alert("Alert", PlayFabManager.NotEnoughCoinsText);
            return false;
        }
        state.tableNumber = offer.tableNumber;
        state.payoutCoins = offer.fee;
        if (state.inviteFriendActivated)
        {
            backbone.challengeFriend(state.challengedFriendID, $"{offer.fee.ToString(CultureInfo.InvariantCulture)};{offer.tableNumber.ToString(CultureInfo.InvariantCulture)}");
            backbone.ShowLoading(PlayFabManager.WaitingForFriendText);
            return true;
        }
        backbone.JoinRoomAndStartGame();
        return true;
    }
}
