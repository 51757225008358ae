# lists, per language table, the English keys it lacks as key<TAB>English text lines, ready to be translated in place
# and merged back with tsv2table.py; line breaks inside a text are written \n (tabs \t, backslashes \\).
#   python3 tools/lang/missing.py                 # counts per table
#   python3 tools/lang/missing.py todo/           # writes todo/<table>.tsv for every table that lacks keys
#   python3 tools/lang/missing.py todo/ german    # only some tables
# Keys whose text is still the English text (of two words or more; single words such as "OK" are often the same) go to
# todo/<table>-english.tsv: a branch that adds English keys may fill the other tables with the English text.
#   --changed-since REV  also lists keys whose English text differs from the text at git revision REV (translations
#                        made before REV are then stale); merge those with tsv2table.py --replace
import json, os, re, subprocess, sys

root = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
res = os.path.join(root, 'assets', 'resources')
args = sys.argv[1:]
since = None
if '--changed-since' in args:
    i = args.index('--changed-since')
    if i + 1 >= len(args): raise SystemExit('--changed-since needs a git revision')
    since = args[i + 1]
    del args[i:i + 2]
out = args.pop(0) if args and (args[0].endswith('/') or os.path.isdir(args[0])) else None
names = [a if a.startswith('localizedUI_') else 'localizedUI_' + a for a in args] or sorted(
    f[:-5] for f in os.listdir(res) if f.startswith('localizedUI_') and f.endswith('.json') and f != 'localizedUI_english.json')

def items(text): return [(i['key'], i['value']) for i in json.loads(text)['items']]
def words(v): return len(re.findall(r'[^\W\d_]{2,}', re.sub(r'\{\d+\}', '', v)))
def escape(v): return v.replace('\\', '\\\\').replace('\t', '\\t').replace('\n', '\\n')

english = items(open(os.path.join(res, 'localizedUI_english.json'), encoding='utf-8').read())
changed = set()
if since:
    shown = subprocess.run(['git', '-C', root, 'show', f'{since}:assets/resources/localizedUI_english.json'],
                           capture_output=True, text=True)
    if shown.returncode != 0: raise SystemExit(shown.stderr.strip())
    old = dict(items(shown.stdout))
    changed = {k for k, v in english if k in old and old[k] != v}
if out: os.makedirs(out, exist_ok=True)
for name in names:
    path = os.path.join(res, name + '.json')
    have = dict(items(open(path, encoding='utf-8').read())) if os.path.exists(path) else {}
    rows = [(k, v) for k, v in english if k not in have]
    stale = [(k, v) for k, v in english if k in have and k in changed]
    same = [(k, v) for k, v in english if have.get(k) == v and words(v) >= 2 and k not in changed]
    note = f'{name}: {len(rows)} missing, {len(same)} still in English' + (f', {len(stale)} changed in English since {since}' if since else '')
    if out and rows + stale + same:
        for part, what in ((rows, ''), (stale, '-changed'), (same, '-english')):
            if not part: continue
            file = os.path.join(out, name.removeprefix('localizedUI_') + what + '.tsv')
            with open(file, 'w', encoding='utf-8') as f:
                f.writelines(f'{k}\t{escape(v)}\n' for k, v in part)
            note += f'\n  {file}' + (' (merge with --replace)' if what else '')
    print(note)
