using System.Collections;

namespace Vimble.Engine;

/// <summary>Making a list of a type known only at run time.</summary>
internal interface IListMaking
{
    IList New(int capacity);
}
