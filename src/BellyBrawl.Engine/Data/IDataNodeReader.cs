namespace BellyBrawl.Engine.Data;

/// <summary>A converter that reads its value with the strict reader, so the record loader can check that value by the same rules before the serializer sees it.</summary>
internal interface IDataNodeReader
{
    void Check(DataNode node);
}
