using Brisklund.Engine.Objects;
using Brisklund.Engine.Settings;
using Protocol.Calls;

namespace Connection;

/// <summary>"Clear progress": after the player confirms, everything this device keeps of the player goes, and the game starts anew.</summary>
public sealed class ClearPlayerPrefAlert : Component
{
    public const string Header = "Clear progress";
    public const string Message = "This will reset ALL your progress and start the new game. Are you sure?";

    /// <summary>A button's action: asks first, with "Ok" and "Cancel" and no close button.</summary>
    public void ClearPrefAlert() =>
        ProtocolAlerts.Presenter.ShowAlert(Header, Message, [DestroyAllPrefs, ProtocolAlerts.Presenter.HideAlert], ["Ok", "Cancel"], showCloseButton: false);

    /// <summary>
    /// Deletes every stored setting, the sign-in profile and every secret and cached session value, so the start-up
    /// that follows signs in as a new player, then loads the start-up scene.
    /// </summary>
    public void DestroyAllPrefs()
    {
        StoredSettings.DeleteAll();
        StoredSettings.Save();
        CredentialManager.ClearCredential();
        UserSecrets.DeleteAll();
        ProtocolSession.Reset();
        var scenes = RequestHelper.Scenes ?? throw new InvalidOperationException("No scene loader is installed.");
        scenes.LoadStartupScene();
    }
}
