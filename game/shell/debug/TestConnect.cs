using Brisklund.Engine.Objects;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Connection;
using Dravoss.Assets.Scripts.Utility;
using Quenlor.Logger;

namespace Brisklund.Shell.Debug;

/// <summary>The component of a test connection scene: it sets up logging and JSON and reports failed selfie uploads.</summary>
public sealed class TestConnect : Component
{
    /// <summary>The test scene only needs the answer to arrive.</summary>
    public void OnUserInfo(UserInfoResponse response)
    {
    }

    public void OnUpdateSelfie()
    {
    }

    public void OnUpdateSelfieFail(CustomErrorCode returnCode) => Log.e("OnUpdateSelfieFail {0} ", returnCode);

    public void UploadImage()
    {
    }

    protected override void OnCreated()
    {
        LogClient.Initialize(new DebugConsoleLogWriter());
        SerializerClient.Initialize();
    }
}
