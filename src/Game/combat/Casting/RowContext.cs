using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Skill;

/// <summary>
/// The name of a table cell in a message about it ("skill 1001 effect 3001 buffTime"), written as an
/// interpolated string but put together only when a message needs it: the rules read cells on
/// every set-up and hit, and a cell that reads fine never shows its name. Holds up to six parts;
/// literal parts and numbers cost nothing until then.
/// </summary>
[InterpolatedStringHandler]
internal ref struct RowContext
{
    private const int Capacity = 6;

    private string? _text0, _text1, _text2, _text3, _text4, _text5;
    private long _number0, _number1, _number2, _number3, _number4, _number5;
    private int _numbers;
    private int _count;
    private bool _overflow;

    public RowContext(int literalLength, int formattedCount)
    {
        _count = 0;
    }

    public void AppendLiteral(string value) => Add(value, 0, false);

    public void AppendFormatted(int value) => Add(null, value, true);

    public void AppendFormatted(string? value) => Add(value ?? string.Empty, 0, false);

    private void Add(string? text, long number, bool isNumber)
    {
        if (_count == Capacity)
        {
            _overflow = true;
            return;
        }
        if (isNumber)
            _numbers |= 1 << _count;
        switch (_count)
        {
            case 0: (_text0, _number0) = (text, number); break;
            case 1: (_text1, _number1) = (text, number); break;
            case 2: (_text2, _number2) = (text, number); break;
            case 3: (_text3, _number3) = (text, number); break;
            case 4: (_text4, _number4) = (text, number); break;
            default: (_text5, _number5) = (text, number); break;
        }
        _count++;
    }

    public override readonly string ToString()
    {
        var text = new StringBuilder();
        for (var i = 0; i < _count; i++)
        {
            var (part, number) = i switch
            {
                0 => (_text0, _number0),
                1 => (_text1, _number1),
                2 => (_text2, _number2),
                3 => (_text3, _number3),
                4 => (_text4, _number4),
                _ => (_text5, _number5),
            };
            if ((_numbers & (1 << i)) != 0)
                text.Append(number.ToString(CultureInfo.InvariantCulture));
            else
                text.Append(part);
        }
        if (_overflow)
            text.Append('…');
        return text.ToString();
    }
}
