using Common.Base.Types.DTO;

namespace Common.Logic.Models;

public partial class UserInfo
{
    /// <summary>
    /// Replaces the artifacts with the server's list and rebuilds their contributions in the effect store;
    /// nothing is raised. None sent means none held.
    /// </summary>
    public void UpdateArtefact(IEnumerable<ArtifactDTO>? artifacts)
    {
        List<ArtifactDTO> list = [.. artifacts ?? []];
        Artefacts = [];
        foreach (var artifact in list)
        {
            Artefacts[artifact.ArtifactStorageId] = artifact;
        }

        EffectAggregator.Instance.RepopulateEffects(list);
    }
}
