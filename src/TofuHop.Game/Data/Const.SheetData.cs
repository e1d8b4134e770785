namespace TofuHop.Data;

public static partial class Const
{
    /// <summary>A static table's sheet name and the class name of its rows.</summary>
    public sealed class SheetData
    {
        public SheetData(string name)
            : this(name, name)
        {
        }

        public SheetData(string name, string className)
        {
            this.name = name;
            this.className = className;
        }

        public readonly string name;

        public readonly string className;
    }
}
