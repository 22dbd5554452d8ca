/// <summary>The members of a notice record; the JSON names are these names.</summary>
public enum NoticeInfoValueEnum
{
    type = 0,
    show = 1,
    skip = 2,
    title = 3,
    content = 4,
    btntext = 5,
    multilingual = 6,
    url = 7,
    onceoneday = 8,
    messagebox = 9,
    noticeversion = 10,
    stringconst = 11,
}
