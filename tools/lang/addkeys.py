# adds key/value pairs to a language table, one item per line, before the closing bracket; existing keys are left alone
import json, sys
table, source = sys.argv[1], sys.argv[2]
add = json.load(open(source, encoding='utf-8'))
text = open(table, encoding='utf-8').read() if __import__('os').path.exists(table) else '{\n "items": [\n ]\n}\n'
have = {i['key'] for i in json.loads(text)['items']}
lines = [f'  {{"key": {json.dumps(k, ensure_ascii=False)}, "value": {json.dumps(v, ensure_ascii=False)}}}' for k, v in add.items() if k not in have]
if lines:
    end = text.rstrip().rfind(']')
    head = text[:end].rstrip()
    sep = ',\n' if head.rstrip().endswith('}') else '\n'
    text = head + sep + ',\n'.join(lines) + '\n ]\n}\n'
open(table, 'w', encoding='utf-8').write(text)
json.loads(text)
print(table, len(lines), 'added')
