/*
 * Carries the outcome of one load from AssetRegistry to the awaiting caller, so failures and
 * cancellations arrive as values instead of exceptions.
 */
using System.Diagnostics.CodeAnalysis;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Assets;

public enum AssetLoadStatus { Succeeded, Failed, Canceled }

/// <summary>How an instantiation by address ended; <see cref="Instance"/> is set only on success.</summary>
public sealed record AssetLoadResult(string Address, AssetLoadStatus Status, GameObject? Instance, string? Error)
{
    /// <summary>
    /// The null test backs the attribute's promise, since the public constructor also accepts
    /// Succeeded with a null instance.
    /// </summary>
    [MemberNotNullWhen(true, nameof(Instance))]
    public bool Succeeded => Status == AssetLoadStatus.Succeeded && Instance is not null;

    internal static AssetLoadResult Success(string address, GameObject instance) =>
        new(address, AssetLoadStatus.Succeeded, instance, null);

    internal static AssetLoadResult Failure(string address, string error) =>
        new(address, AssetLoadStatus.Failed, null, error);

    /// <summary>
    /// Error is null here just as on success, so callers must test Status, not Error.
    /// </summary>
    internal static AssetLoadResult Cancellation(string address) =>
        new(address, AssetLoadStatus.Canceled, null, null);
}
