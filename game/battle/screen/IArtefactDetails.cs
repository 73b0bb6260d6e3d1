namespace Brisklund.Battle.Screen;

/// <summary>The artifact details screen as the battle screen opens it: shows one owned artifact.</summary>
public interface IArtefactDetails
{
    void SetArtefactID(byte id);
}
