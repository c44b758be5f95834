using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>
/// The app's one way to show a message, a question or the loading overlay. The last DialogBox
/// created is the current one; its dialog object is built from the blueprint on first use. A
/// request made while another face is up is dropped, except that a question replaces the loading screen.
/// </summary>
public sealed class DialogBox : Behaviour, IHubDialogs
{
    private const string AutoCloseCall = "HideDialogIfAutoCloseEnabled";

    public static DialogBox? mInst { get; private set; }

    public Blueprint? dialogBlueprint;
    public GameObject? mChild;
    public Dialog? mBox;

    protected internal override void Awake() => mInst = this;

    protected internal override void OnDestroy()
    {
        if (mInst == this) mInst = null;
    }

    /// <summary>The dialog, built on first use; none when there is no blueprint or it has no dialog.</summary>
    public Dialog? messageBox
    {
        get
        {
            if (mBox is not null || dialogBlueprint is null) return mBox;
            mChild = dialogBlueprint.Instantiate(GameObject);
            mBox = mChild.GetComponent<Dialog>();
            if (mBox is null)
            {
                Log.Error("No message box found");
                Engine.Destroy(mChild);
                mChild = null;
                // No later request retries a blueprint that cannot work.
                dialogBlueprint = null;
            }
            return mBox;
        }
    }

    private static Dialog? Current => mInst is { IsDestroyed: false } box ? box.messageBox : null;

    public static bool showingDialog => Current is { showingDialog: true };

    public static bool showingLoadingScreen => Current is { showingLoading: true };

    /// <summary>A message with one button. With <paramref name="autoClose"/> it has no button and vanishes after <paramref name="closeDelay"/> seconds.</summary>
    /// <param name="showNativeAd">Asks for the ad network's native ad; no ad network is built into this game, so it shows none.</param>
    public static void Show(string title, string body, string ok, Dialog.Callback? callback, bool showNativeAd = false, bool autoClose = false, float closeDelay = 2f)
    {
        if (mInst is not { IsDestroyed: false } box) return;
        if (autoClose) box.Invoke(AutoCloseCall, closeDelay, box.HideDialogIfAutoCloseEnabled);
        var dialog = box.messageBox;
        if (dialog is null || dialog.showingDialog) return;
        Log.Info("Showing Dialog");
        dialog.callback = callback;
        dialog.Show(title, body, ok, autoClose);
    }

    /// <summary>A question with two buttons; it takes the place of the loading screen but never of another message.</summary>
    public static void Show(string title, string body, string yes, string no, Dialog.Callback? callback, bool showNativeAd = false)
    {
        if (mInst is not { IsDestroyed: false } box) return;
        if (showingLoadingScreen) HideLoadingScreen();
        var dialog = box.messageBox;
        if (dialog is null || dialog.showingDialog) return;
        Log.Info("Showing Dialog");
        dialog.callback = callback;
        dialog.Show(title, body, yes, no);
    }

    /// <summary>The loading overlay; when it is already up only its status changes.</summary>
    public static void ShowLoadingScreen(string status, bool showNativeAd = false)
    {
        var dialog = Current;
        if (dialog is null) return;
        if (dialog.showingLoading)
        {
            dialog.SetLoadingStatus(status);
            return;
        }
        dialog.ShowLoading(status);
    }

    /// <summary>Takes the loading overlay away; the flags clear at once, so a message can follow in the same frame.</summary>
    public static void HideLoadingScreen() => Current?.HideLoading();

    /// <summary>The back key: the shown face slides away and its answer is false, at once.</summary>
    public static void CloseDialog()
    {
        var dialog = Current;
        if (dialog is null || !dialog.showingDialog) return;
        Log.Info("Closing the dialog from escape");
        dialog.HideDialog();
        dialog.callback?.Invoke(false);
    }

    /// <summary>Hides every face at once, then answers No (the answer arrives after the slide).</summary>
    public static void HideDialog()
    {
        var dialog = Current;
        if (dialog is null) return;
        dialog.ForceHideDialog();
        dialog.OnButtonNo();
    }

    bool IHubDialogs.showingDialog => showingDialog;

    bool IHubDialogs.showingLoadingScreen => showingLoadingScreen;

    void IHubDialogs.CloseDialog() => CloseDialog();

    void IHubDialogs.Show(string title, string body, string yes, string no, Action<bool> callback) => Show(title, body, yes, no, r => callback(r));

    /// <summary>Hides every face at once without an answer (the auto-close timer).</summary>
    public void HideDialogIfAutoCloseEnabled() => mBox?.ForceHideDialog();
}
