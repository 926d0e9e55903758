namespace Ottervale;

public sealed partial class StageScroll
{
    /// <summary>The layout of one set: where its block starts, where its rows start, and how high it is.</summary>
    public sealed class SetElement : IHasID<int>
    {
        public int ID { get; set; }

        public StageList.SetData Data = null!;

        /// <summary>The block shows its collection cell: the set has a collection, locked at the last layout.</summary>
        public bool UseCollection;

        /// <summary>Distance from the top of the content to the top of the block.</summary>
        public float Position;

        /// <summary>Distance from the top of the content to the top of the block's first row of stages.</summary>
        public float CellPosition;

        public float Size;
    }
}
