namespace PoolGame;

/// <summary>
/// The inputs and notes of the e-mail login, registration and password recovery dialogs. A note
/// is shown while its text is not null.
/// </summary>
public sealed class SignInForm
{
    public string loginEmail = "";
    public string loginPassword = "";
    public bool loginInvalidEmailorPassword;

    public string regiterEmail = "";
    public string registerPassword = "";
    public string registerNickname = "";
    public string? registerInvalidInput;

    public string resetPasswordEmail = "";
    public string? resetPasswordInformationText;

    public void ClearLogin()
    {
        loginInvalidEmailorPassword = false;
        loginEmail = "";
        loginPassword = "";
    }

    public void ClearRegister()
    {
        regiterEmail = "";
        registerPassword = "";
        registerNickname = "";
        registerInvalidInput = null;
    }

    public void ClearRecovery()
    {
        resetPasswordEmail = "";
        resetPasswordInformationText = null;
    }
}
