/*
 * Runs the inherited store contract against a new MemoryKeyValueStore per Open.
 */
namespace Brasswick.Engine.Tests;

public sealed class MemoryKeyValueStoreTests : KeyValueStoreContract
{
    protected override IKeyValueStore Open() => new MemoryKeyValueStore();
}
