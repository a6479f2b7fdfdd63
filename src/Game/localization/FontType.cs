/*
 * Names three text roles, numbered explicitly, with Title as the default value.
 */
namespace Tallowkit.CommonToolComponents;

public enum FontType
{
    Title = 0,
    SubTitle = 1,
    Normal = 2,
}
