using MsgPB;

namespace USERSERVER;

/// <summary>What plays proofs for the server: the pool of checker processes, or a stand-in where a test needs one.</summary>
public interface IProofChecker : IDisposable
{
    /// <summary>The check's result when it has been played; null at once when no more checks can be taken now.</summary>
    Task<ProofCheckResult> check(ProofCheckRequest request);

    /// <summary>Checks waiting or running.</summary>
    int pending { get; }
}
